using Zeltrix.Core;
using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

// the ads and the permission prompt, which the game system counts for and asks on the menu's behalf
public sealed partial class NomlyGameSystem
{
    private void StartServices(ZelEngine engine)
    {
        Log.Warning("game system: no ad system in the engine; the game shows no ads");
    }

    private void CountSceneChange(int index) { }

    /// <summary>Ads are shown in this build (the ad system's switch); none without an ad system.</summary>
    public bool ShouldShowAds() => false;

    /// <summary>Shows or hides the banner; without an ad system only the log line remains.</summary>
    public void ShowBanner(bool flag) => Log.Info(flag ? "show banner" : "hide banner");

    /// <summary>One step towards the next interstitial; nothing while ads are off.</summary>
    public void IncrementAdCounter() { }
}
