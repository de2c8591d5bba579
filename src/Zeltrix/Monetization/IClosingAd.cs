namespace Zeltrix.Monetization;

/// <summary>
/// An ad that tells when the player has closed it, so that the banner can stay away while a full-screen ad is up.
/// May be raised outside the frame loop.
/// </summary>
public interface IClosingAd
{
    event Action? AdClosed;
}
