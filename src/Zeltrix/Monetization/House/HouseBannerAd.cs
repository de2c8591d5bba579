namespace Zeltrix.Monetization;

/// <summary>The house banner as the AdMob SDK's banner view: loaded once there is a game to show, drawn by the house network.</summary>
internal sealed class HouseBannerAd : IAdMobBannerView
{
    private readonly HouseAdNetwork m_network;
    private HouseAd? m_ad;
    private bool m_wanted;
    private bool m_destroyed;

    public HouseBannerAd(HouseAdNetwork network) => m_network = network;

    public event Action? OnAdLoaded;

    /// <summary>A house banner never fails: it waits until there is a game to show.</summary>
    public event Action<string>? OnAdFailedToLoad { add { } remove { } }

    public bool IsPending => m_wanted && m_ad == null && !m_destroyed;

    public void LoadAd(AdRequest request)
    {
        m_wanted = true;
        TryFill();
    }

    internal bool TryFill()
    {
        if (!IsPending) return m_ad != null;
        m_ad = m_network.NextAd();
        if (m_ad == null)
        {
            m_network.AddPending(this);
            return false;
        }
        OnAdLoaded?.Invoke();
        return true;
    }

    public void Show()
    {
        if (m_ad == null || m_destroyed) return;
        m_ad = m_network.Freshen(m_ad);
        m_network.ShowBannerView(m_ad);
    }

    public void Hide() => m_network.HideBannerView();

    public void Destroy()
    {
        m_destroyed = true;
        m_network.HideBannerView();
    }
}
