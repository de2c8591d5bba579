/*
 * Stands in for the ad SDKs with objects that record calls and hold switches for the tests to set.
 * The ad code calls the interface methods, which fill counters and lists; the test then plays the
 * SDK's part through methods such as Close, Load or Started, which raise the events on the calling
 * thread. No load finishes by itself. FakeAdNetworkProvider hands the four SDK fakes to a running
 * ad system, while ScriptedInterstitial goes straight into a manager.
 */
using Zeltrix.Monetization;

namespace Zeltrix.Tests.Monetization;

/// <summary>A full-screen ad of a fake SDK: loaded or not as the test says; counts loads and shows.</summary>
internal sealed class FakeFullScreenAd : IAdMobFullScreenAd
{
    /// <summary>
    /// Becomes true only when a test sets it; LoadAd counts the request and leaves this alone.
    /// </summary>
    public bool Loaded;
    public int Loads;
    public int Shows;
    public readonly List<AdRequest> Requests = new();

    public event Action? OnAdClosed;
    public event Action? OnUserEarnedReward;

    public bool IsLoaded() => Loaded;

    public void LoadAd(AdRequest request)
    {
        Loads++;
        Requests.Add(request);
    }

    public void Show()
    {
        Shows++;
        // A shown ad is used up, so the next attempt finds nothing loaded until the test sets the
        // flag again. The close is not raised here; the test calls Close when it wants one.
        Loaded = false;
    }

    public void Close() => OnAdClosed?.Invoke();

    public void Earn() => OnUserEarnedReward?.Invoke();
}

internal sealed class FakeBanner : IAdMobBannerView
{
    /// <summary>
    /// Show sets this even when no ad was loaded, so a test can catch an ad system that shows an
    /// empty banner.
    /// </summary>
    public bool Visible;
    public readonly List<AdRequest> Requests = new();

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => Requests.Add(request);
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    /// <summary>
    /// Leaves the same trace as Hide, so a test cannot tell the two apart by Visible.
    /// </summary>
    public void Destroy() => Visible = false;
    public void Load() => OnAdLoaded?.Invoke();
    public void Fail(string why) => OnAdFailedToLoad?.Invoke(why);
}

internal sealed class FakeAdMob : IAdMobSdk
{
    public readonly List<FakeFullScreenAd> Interstitials = new();
    public readonly List<FakeFullScreenAd> Rewarded = new();
    public readonly List<FakeBanner> Banners = new();
    /// <summary>
    /// Runs in step with Banners and BannerUnits: the same index in the three lists belongs to one
    /// CreateBanner call.
    /// </summary>
    public readonly List<AdPosition> BannerPositions = new();
    public readonly List<string> BannerUnits = new();
    /// <summary>
    /// Null until the ad system calls Initialize; calling it earlier fails the test.
    /// </summary>
    public Action? PendingInit;

    /// <summary>The SDK reports its start later, from outside the frame loop, when the test calls <see cref="PendingInit"/>.</summary>
    public void Initialize(Action onComplete) => PendingInit = onComplete;

    /// <summary>
    /// The unit id is not recorded for full-screen ads, only for banners.
    /// </summary>
    public IAdMobFullScreenAd CreateInterstitial(string unitId)
    {
        var ad = new FakeFullScreenAd();
        Interstitials.Add(ad);
        return ad;
    }

    public IAdMobFullScreenAd CreateRewarded(string unitId)
    {
        var ad = new FakeFullScreenAd();
        Rewarded.Add(ad);
        return ad;
    }

    public IAdMobBannerView CreateBanner(string unitId, AdPosition position)
    {
        BannerUnits.Add(unitId);
        BannerPositions.Add(position);
        var b = new FakeBanner();
        Banners.Add(b);
        return b;
    }
}

internal sealed class FakeAppLovin : IAppLovinSdk
{
    public string Key = "";
    public int Shows;

    public event Action? InterstitialHidden;

    public void SetSdkKey(string key) => Key = key;
    public void InitializeSdk() { }
    /// <summary>
    /// Gives no answer and raises no event, so the caller learns nothing about whether an ad came
    /// up; InterstitialHidden fires only through Hide.
    /// </summary>
    public void ShowInterstitial() => Shows++;
    public void Hide() => InterstitialHidden?.Invoke();
}

internal sealed class FakeKidoz : IKidozSdk
{
    public bool InterstitialLoaded;
    public bool RewardedLoaded;
    public int InterstitialLoads;
    public int InterstitialShows;
    public int RewardedLoads;

    public event Action? InitSuccess;
    public event Action? InterstitialClosed;
    public event Action<string>? InterstitialLoadFailed;
    public event Action? RewardedDone;
    public event Action? RewardedClosed;

    /// <summary>
    /// Starts nothing: the SDK counts as started only when the test calls Started.
    /// </summary>
    public void Init(string publisherId, string securityToken) { }
    public void Started() => InitSuccess?.Invoke();
    public void LoadInterstitial() => InterstitialLoads++;
    public bool IsInterstitialLoaded() => InterstitialLoaded;
    /// <summary>
    /// Leaves InterstitialLoaded as it is, unlike the AdMob fake, so one setting serves any number
    /// of shows.
    /// </summary>
    public void ShowInterstitial() => InterstitialShows++;
    public void CloseInterstitial() => InterstitialClosed?.Invoke();
    public void FailLoad(string why) => InterstitialLoadFailed?.Invoke(why);
    public void LoadRewarded() => RewardedLoads++;
    public bool IsRewardedLoaded() => RewardedLoaded;
    /// <summary>
    /// Showing has no effect of its own; the test reports the reward with Done and the end with
    /// CloseRewarded, in the order it wants to try.
    /// </summary>
    public void ShowRewarded() { }
    public void Done() => RewardedDone?.Invoke();
    public void CloseRewarded() => RewardedClosed?.Invoke();
}

internal sealed class FakeEngineAds : IEngineAdsSdk
{
    public readonly HashSet<string> Ready = new();
    public readonly List<IEngineAdsListener> Listeners = new();
    public readonly List<string> Shown = new();

    public bool IsInitialized { get; private set; }
    /// <summary>
    /// Ready at once and without a callback, where the AdMob and Kidoz fakes wait for the test to
    /// report the start.
    /// </summary>
    public void Initialize(string gameId) => IsInitialized = true;
    /// <summary>
    /// A call without a placement asks about "video", so a test must put that name into Ready for
    /// it to succeed.
    /// </summary>
    public bool IsReady(string? placement = null) => Ready.Contains(placement ?? "video");
    public void Show(string placement) => Shown.Add(placement);
    public void AddListener(IEngineAdsListener listener) => Listeners.Add(listener);

    public void Finish(string placement, ShowResult result)
    {
        // Walks over a copy, because a listener that adds another during OnFinish would otherwise
        // break the loop with an exception.
        foreach (var l in Listeners.ToArray()) l.OnFinish(placement, result);
    }
}

/// <summary>A plain network for rotation tests: shows when told it can, and notes each try in a shared journal.</summary>
internal sealed class ScriptedInterstitial : IInterstitial
{
    /// <summary>
    /// One list is shared by several adapters, which is what makes the order of tries between
    /// networks visible.
    /// </summary>
    private readonly List<string> m_journal;

    public ScriptedInterstitial(string name, int order, bool canShow, List<string> journal)
    {
        Name = name;
        Order = order;
        CanShow = canShow;
        m_journal = journal;
    }

    public string Name { get; }
    public int Order { get; }
    public bool CanShow { get; set; }

    public bool ShowInterstitial()
    {
        // Written before the answer is given, so refused tries are in the journal too.
        m_journal.Add(Name);
        return CanShow;
    }
}

internal sealed class CountingListener : IRewardAdListener
{
    /// <summary>
    /// A count rather than a flag, so a reward given twice shows.
    /// </summary>
    public int Rewards;
    public void OnRewarded() => Rewards++;
}

/// <summary>Provides the fake networks to an ad system made from a template (registered as a scene type).</summary>
public sealed class FakeAdNetworkProvider : Zeltrix.Platform.Behaviour, IAdNetworkProvider
{
    internal readonly FakeAdMob AdMob = new();
    internal readonly FakeAppLovin AppLovin = new();
    internal readonly FakeKidoz Kidoz = new();
    internal readonly FakeEngineAds EngineAds = new();

    /// <summary>
    /// Each call wraps the same four fakes, so the ones a test reads are the ones the ad system
    /// uses.
    /// </summary>
    public AdNetworks GetNetworks() => new(AdMob, AppLovin, Kidoz, EngineAds);
}
