namespace Zeltrix.Platform;

/// <summary>The kinds of per-node pointer hook.</summary>
public enum PointerHookKind { Down = 0, Up = 1, Click = 2, BeginDrag = 3, Drag = 4, EndDrag = 5 }
