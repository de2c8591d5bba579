namespace Zeltrix.Monetization;

/// <summary>
/// A full-screen house ad as a network's SDK object: loaded once the house network has a game to show, shown as
/// the house card. Every front of the house network (AdMob, AppLovin, Kidoz, the engine's service) uses these.
/// </summary>
internal sealed class HouseFullScreenAd : IAdMobFullScreenAd
{
    private readonly HouseAdNetwork m_network;
    private readonly bool m_rewarded;
    private HouseAd? m_ad;
    private bool m_wanted;

    public HouseFullScreenAd(HouseAdNetwork network, bool rewarded)
    {
        m_network = network;
        m_rewarded = rewarded;
    }

    public event Action? OnAdClosed;

    public event Action? OnUserEarnedReward;

    /// <summary>Asked for and not filled yet; the network tries again now and then.</summary>
    public bool IsPending => m_wanted && m_ad == null;

    public bool IsLoaded() => m_ad != null;

    public void LoadAd(AdRequest request)
    {
        m_wanted = true;
        TryFill();
    }

    internal bool TryFill()
    {
        if (m_ad != null || !m_wanted) return m_ad != null;
        m_ad = m_network.NextAd();
        if (m_ad == null) m_network.AddPending(this);
        return m_ad != null;
    }

    public void Show()
    {
        if (m_ad == null) return;
        var ad = m_network.Freshen(m_ad);
        if (!m_network.ShowCard(ad, OnCardClosed)) return;
        m_ad = null;
        m_wanted = false;
    }

    private void OnCardClosed()
    {
        // the card closes only through its close button, which comes after the ad has been seen
        if (m_rewarded) OnUserEarnedReward?.Invoke();
        OnAdClosed?.Invoke();
    }
}
