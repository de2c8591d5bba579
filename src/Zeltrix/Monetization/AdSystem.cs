using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>
/// The engine system of the ads. It holds the ad settings (authored on its template), owns the ad managers on the
/// nodes below it, and at start sets up the networks of the build (the <see cref="IAdNetworkProvider"/> below it)
/// and the banner. The game system drives it: <see cref="CountSceneChange"/> after each scene load,
/// <see cref="IncrementAdCounter"/> for other counted moments, <see cref="ShowBanner"/> and <see cref="ShowReward"/>.
/// <para>The rules of a children's app hold whatever the settings: with <c>m_adsOn</c> off nothing is set up and no
/// ad view is ever made; an interstitial comes only at a counted step, never with the scene load that starts the
/// game; the banner is away while an interstitial is up; requests carry nothing about the device or the player
/// (<see cref="AdRequest"/>).</para>
/// SDK callbacks may arrive outside the frame loop, on any thread: they only count reports, which
/// <see cref="UpdateSystem"/> applies, or post a step to the main thread (<see cref="MainThread.Post"/>).
/// </summary>
public sealed class AdSystem : Behaviour, ISystem, IAdsStatus, IAdControls
{
    /// <summary>Ads are shown in this build.</summary>
    [Authored] private bool m_adsOn;

    /// <summary>Counted steps without an interstitial between two attempts (3: an attempt on every fourth).</summary>
    [Authored] private int m_interstitialAdsFrequency = 3;
    [Authored] private InterstitialAdmobData m_interstitialAdmob;
    [Authored] private InterstitialAppLovinData m_interstitialAppLovin;
    [Authored] private InterstitialKidozData m_interstitialKidoz;
    [Authored] private EngineAdData m_interstitialEngineAd;
    [Authored] private KidozData m_kidozData;
    [Authored] private EngineAdData m_rewardEngineAd;
    [Authored] private BannerAdmobData m_bannerAdmob;

    /// <summary>Never make a banner.</summary>
    [Authored] private bool m_hideBanner;

    /// <summary>No banner while the menu (scene 0) is open.</summary>
    [Authored] private bool m_hideBannerInMenu;

    /// <summary>Entering the menu does not count towards an interstitial.</summary>
    [Authored] private bool m_hideInterstitialOnMenu;

    /// <summary>Count every scene load here, for a build whose game system does not call <see cref="CountSceneChange"/>.</summary>
    [Authored] private bool m_countSceneChanges;

    /// <summary>Kept for the other games of the framework; nothing reads it.</summary>
    [Authored] private int[] m_skipInterstitialIndexScene = Array.Empty<int>();

    /// <summary>The managers on this node and below, in tree order.</summary>
    public IAdsManager[] m_adsManagers = Array.Empty<IAdsManager>();

    private AdInterstitialManager? m_interstitialManager;
    private AdNetworks? m_networks;
    private IAdMobBannerView? m_banner;
    private int m_bannerLoadReports;
    private int m_closeReports;
    private bool m_bannerLoaded;
    private bool m_bannerWanted;
    private bool m_bannerVisible;
    private bool m_interstitialOpen;
    private bool m_atStart = true;
    private int m_currentScene = -1;

    /// <summary>The value of <c>m_adsOn</c>.</summary>
    public bool ShouldShowAds() => m_adsOn;

    /// <summary>The networks in use; null while ads are off or before the start.</summary>
    public AdNetworks? Networks => m_networks;

    public bool IsBannerLoaded => m_bannerLoaded;

    /// <summary>The banner is on the screen now.</summary>
    public bool IsBannerVisible => m_bannerVisible;

    /// <summary>An interstitial is up and has not been closed yet.</summary>
    public bool IsInterstitialOpen => m_interstitialOpen;

    public int CurrentScene => m_currentScene;

    public void InitSystem()
    {
        m_adsManagers = Node.GetBehavioursInChildren<IAdsManager>(includeInactive: true).ToArray();
    }

    public void StartSystem(ZelEngine engine)
    {
        if (!m_adsOn)
        {
            Log.Info("ads are off");
            return;
        }
        var provider = Node.GetBehaviourInChildren<IAdNetworkProvider>(includeInactive: true);
        if (provider == null)
        {
            Log.Error($"{Node.Path}: ads are on but no ad network is set up below the ad system; no ads are shown");
            return;
        }
        var networks = m_networks = provider.GetNetworks();

        if (m_rewardEngineAd.m_shouldLoad && m_rewardEngineAd.GameId.Length > 0)
            GetManager<AdRewardManager>()?.Add(new EngineAdReward(m_rewardEngineAd, networks.EngineAds));

        m_interstitialManager = GetManager<AdInterstitialManager>();
        if (m_interstitialManager is { HasInitialized: false } manager)
        {
            manager.Init(m_interstitialAdsFrequency);
            manager.Shown += OnInterstitialShown;
            if (m_interstitialAdmob.m_shouldLoad) AddInterstitial(new AdMobInterstitial(m_interstitialAdmob, networks.AdMob, Log));
            if (m_interstitialAppLovin.m_shouldLoad) AddInterstitial(new AppLovinInterstitial(m_interstitialAppLovin, networks.AppLovin, Log));
            if (m_interstitialEngineAd.m_shouldLoad) AddInterstitial(new EngineAdInterstitial(m_interstitialEngineAd, networks.EngineAds));
            if (m_kidozData.m_shouldLoad)
            {
                var kidoz = networks.Kidoz;
                kidoz.InitSuccess += () => Runtime.MainThread.Post(() =>
                {
                    Log.Info("kidoz init success, init interstitial");
                    AddInterstitial(new KidozInterstitial(m_interstitialKidoz.m_showOrder, kidoz, Log));
                });
                kidoz.Init(m_kidozData.m_publisherId ?? "", m_kidozData.m_securityToken ?? "");
            }
        }

        if (!m_hideBanner) networks.AdMob.Initialize(() => Runtime.MainThread.Post(CreateBanner));
    }

    private void AddInterstitial(IInterstitial interstitial)
    {
        if (interstitial is IClosingAd closing) closing.AdClosed += () => Interlocked.Increment(ref m_closeReports);
        m_interstitialManager!.Add(interstitial);
    }

    private void CreateBanner()
    {
        if (m_banner != null || m_networks == null) return;
        var banner = m_banner = m_networks.AdMob.CreateBanner((m_bannerAdmob.UnitId ?? "").Trim(), AdPosition.Bottom);
        banner.OnAdLoaded += () => Interlocked.Increment(ref m_bannerLoadReports);
        banner.OnAdFailedToLoad += message => Log.Info("banner failed to load: " + message);
        banner.LoadAd(AdRequest.Default);
    }

    private void OnInterstitialShown(IInterstitial shown)
    {
        m_interstitialOpen = true;
        ApplyBanner();
    }

    public void UpdateSystem(float dt)
    {
        // anything counted from here on is a change the player made, not the game starting
        m_atStart = false;
        if (Interlocked.Exchange(ref m_closeReports, 0) > 0 && m_interstitialOpen)
        {
            m_interstitialOpen = false;
            ApplyBanner();
        }
        if (Interlocked.Exchange(ref m_bannerLoadReports, 0) > 0 && !m_bannerLoaded)
        {
            m_bannerLoaded = true;
            if (m_currentScene == 0) ShowBanner(!m_hideBannerInMenu);
        }
        for (int i = 0; i < m_adsManagers.Length; i++) m_adsManagers[i].UpdateAdManager(dt);
    }

    public void OnChangeScene(int index)
    {
        m_currentScene = index;
        // the banner leaves with the menu's rule in force, and comes back with the scene after it
        ApplyBanner();
        if (m_countSceneChanges) CountSceneChange(index);
    }

    /// <summary>
    /// Counts a scene load towards the next interstitial (the game system calls it after each load): nothing while
    /// ads are off, nothing for the menu when <c>m_hideInterstitialOnMenu</c> is set; the load that starts the game
    /// counts but never shows an ad.
    /// </summary>
    public void CountSceneChange(int index)
    {
        if (!m_adsOn || m_interstitialManager == null) return;
        if (index == 0 && m_hideInterstitialOnMenu) return;
        if (m_atStart) m_interstitialManager.AddOnlyInterval();
        else m_interstitialManager.AddInterval();
    }

    /// <summary>One counted step towards the next interstitial, from a scene event; nothing while ads are off.</summary>
    public void IncrementAdCounter()
    {
        if (!m_adsOn || m_interstitialManager == null) return;
        if (m_atStart) m_interstitialManager.AddOnlyInterval();
        else m_interstitialManager.AddInterval();
    }

    /// <summary>
    /// Shows or hides the banner. Only logs while the banner has not loaded, and while the menu is open with
    /// <c>m_hideBannerInMenu</c> set; shows only with ads on. A banner asked for while an interstitial is up comes
    /// once it is closed.
    /// </summary>
    public void ShowBanner(bool flag)
    {
        Log.Info(flag ? "show banner" : "hide banner");
        if (!m_bannerLoaded || (m_currentScene == 0 && m_hideBannerInMenu)) return;
        if (!flag) m_bannerWanted = false;
        else if (m_adsOn) m_bannerWanted = true;
        ApplyBanner();
    }

    private void ApplyBanner()
    {
        if (m_banner == null) return;
        bool visible = m_bannerWanted && m_bannerLoaded && !m_interstitialOpen && !(m_currentScene == 0 && m_hideBannerInMenu);
        if (visible == m_bannerVisible) return;
        m_bannerVisible = visible;
        if (visible) m_banner.Show();
        else m_banner.Hide();
    }

    /// <summary>Asks for a rewarded ad; <paramref name="listener"/> hears of the reward in a frame update.</summary>
    public void ShowReward(IRewardAdListener listener)
    {
        if (m_adsOn) GetManager<AdRewardManager>()?.Show(listener);
    }

    /// <summary>The first manager that is a T, or null.</summary>
    public T? GetManager<T>() where T : class
    {
        foreach (var m in m_adsManagers) if (m is T t) return t;
        return null;
    }
}
