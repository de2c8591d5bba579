/*
 * Passes Kidoz calls on to two house ads, one plain and one rewarded, and turns their events into
 * Kidoz events. Neither ad loads by itself, at Init or after a close, so the caller must ask each
 * time. For a rewarded card, RewardedDone comes before RewardedClosed.
 */
namespace Zeltrix.Monetization;

/// <summary>The house network in the shape of the Kidoz SDK.</summary>
internal sealed class HouseKidoz : IKidozSdk
{
    private readonly HouseFullScreenAd m_interstitial;
    private readonly HouseFullScreenAd m_rewarded;

    public HouseKidoz(HouseAdNetwork network)
    {
        m_interstitial = new HouseFullScreenAd(network, rewarded: false);
        m_rewarded = new HouseFullScreenAd(network, rewarded: true);
        m_interstitial.OnAdClosed += () => InterstitialClosed?.Invoke();
        m_rewarded.OnUserEarnedReward += () => RewardedDone?.Invoke();
        m_rewarded.OnAdClosed += () => RewardedClosed?.Invoke();
    }

    public event Action? InitSuccess;

    public event Action? InterstitialClosed;

    /// <summary>A house ad never fails to load: it waits until there is a game to show.</summary>
    public event Action<string>? InterstitialLoadFailed { add { } remove { } }

    public event Action? RewardedDone;

    public event Action? RewardedClosed;

    /// <summary>
    /// Success is raised inside this call, so a handler must be attached before Init or it misses
    /// the event.
    /// </summary>
    public void Init(string publisherId, string securityToken) => InitSuccess?.Invoke();

    public void LoadInterstitial() => m_interstitial.LoadAd(AdRequest.Default);

    public bool IsInterstitialLoaded() => m_interstitial.IsLoaded();

    /// <summary>
    /// With nothing loaded this returns without raising InterstitialClosed; ask
    /// IsInterstitialLoaded first.
    /// </summary>
    public void ShowInterstitial() => m_interstitial.Show();

    public void LoadRewarded() => m_rewarded.LoadAd(AdRequest.Default);

    public bool IsRewardedLoaded() => m_rewarded.IsLoaded();

    public void ShowRewarded() => m_rewarded.Show();
}
