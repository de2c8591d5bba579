using Zeltrix.Core;
using Zeltrix.Monetization;
using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

// the ads, which the game system counts for and switches on the menu's behalf
public sealed partial class NomlyGameSystem
{
    private AdSystem? m_adsSystem;

    private void StartServices(ZelEngine engine)
    {
        // the ad system sets up its networks and the banner from its own settings when it starts
        m_adsSystem = engine.GetSystem<AdSystem>();
        if (m_adsSystem == null) Log.Warning("game system: no ad system in the engine; the game shows no ads");
        StartPermissions(engine);
    }

    private void CountSceneChange(int index)
    {
        CountForPermissions(index);
        // the ad system applies its own menu rule and its ads switch
        m_adsSystem?.CountSceneChange(index);
    }

    /// <summary>Ads are shown in this build (the ad system's switch); none without an ad system.</summary>
    public bool ShouldShowAds() => m_adsSystem?.ShouldShowAds() ?? false;

    /// <summary>Shows or hides the banner; without an ad system only the log line remains.</summary>
    public void ShowBanner(bool flag)
    {
        if (m_adsSystem != null) m_adsSystem.ShowBanner(flag);
        else Log.Info(flag ? "show banner" : "hide banner");
    }

    /// <summary>One step towards the next interstitial; nothing while ads are off.</summary>
    public void IncrementAdCounter() => m_adsSystem?.IncrementAdCounter();

    /// <summary>The ad system, when the engine has one.</summary>
    public AdSystem? Ads => m_adsSystem;
}
