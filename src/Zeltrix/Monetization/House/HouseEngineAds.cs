/*
 * Answers the engine ad service's calls with house ads, keeping one full-screen ad per placement
 * name. Initialize asks both known placements to load; Show tells the listeners of the start and
 * puts up the card. When the card closes, they hear of the finish and the next load is asked for.
 */
namespace Zeltrix.Monetization;

/// <summary>The house network in the shape of the engine maker's ad service: placements "video" and "rewardedVideo".</summary>
internal sealed class HouseEngineAds : IEngineAdsSdk
{
    private readonly HouseAdNetwork m_network;
    private readonly List<IEngineAdsListener> m_listeners = new();
    private readonly Dictionary<string, HouseFullScreenAd> m_placements = new(StringComparer.Ordinal);

    public HouseEngineAds(HouseAdNetwork network) => m_network = network;

    public bool IsInitialized { get; private set; }

    public void Initialize(string gameId)
    {
        IsInitialized = true;
        Placement(EngineAdInterstitial.Placement).LoadAd(AdRequest.Default);
        Placement(EngineAdReward.Placement).LoadAd(AdRequest.Default);
    }

    /// <summary>
    /// No name means "video". Before Initialize the answer is false and no placement is made.
    /// </summary>
    public bool IsReady(string? placement = null) => IsInitialized && Placement(placement ?? EngineAdInterstitial.Placement).IsLoaded();

    public void Show(string placement)
    {
        var ad = Placement(placement);
        if (!ad.IsLoaded())
        {
            // The loop runs over a copy, so a listener may add another during the call without
            // breaking it.
            foreach (var l in m_listeners.ToArray()) l.OnFinish(placement, ShowResult.Failed);
            return;
        }
        foreach (var l in m_listeners.ToArray()) l.OnStart(placement);
        ad.Show();
    }

    public void AddListener(IEngineAdsListener listener)
    {
        if (!m_listeners.Contains(listener)) m_listeners.Add(listener);
    }

    private HouseFullScreenAd Placement(string name)
    {
        if (m_placements.TryGetValue(name, out var ad)) return ad;
        // Not rewarded even for "rewardedVideo": here the reward travels as OnFinish with
        // Finished.
        ad = new HouseFullScreenAd(m_network, rewarded: false);
        ad.OnAdClosed += () =>
        {
            // the card only closes once it has been seen out
            foreach (var l in m_listeners.ToArray()) l.OnFinish(name, ShowResult.Finished);
            ad.LoadAd(AdRequest.Default);
        };
        m_placements.Add(name, ad);
        return ad;
    }
}
