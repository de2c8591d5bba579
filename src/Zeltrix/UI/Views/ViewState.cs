namespace Zeltrix.UI;

/// <summary>Where a view is in a switch, as its listeners are told.</summary>
public enum ViewState { WillAppear = 0, DidAppear = 1, WillDisappear = 2, DidDisappear = 3 }
