namespace Zeltrix.Monetization;

/// <summary>
/// Told by the system that runs the ads: whether ads are on. Systems that only act while ads are on look it up in
/// their start; with no such system in the engine, they keep their authored setting.
/// </summary>
public interface IAdsStatus
{
    bool ShouldShowAds();
}
