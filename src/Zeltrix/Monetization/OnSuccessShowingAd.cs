namespace Zeltrix.Monetization;

/// <summary>Kept for the other games of the framework; nothing calls it.</summary>
public delegate void OnSuccessShowingAd();
