using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>AdMob's interstitial. It loads at once and again after every close and every attempt that found nothing loaded.</summary>
public sealed class AdMobInterstitial : IInterstitial, IClosingAd
{
    private readonly IAdMobSdk m_sdk;
    private readonly ILog m_log;
    private readonly string m_unitId;
    private IAdMobFullScreenAd? m_interstitial;

    public AdMobInterstitial(InterstitialAdmobData data, IAdMobSdk sdk, ILog log)
    {
        m_sdk = sdk;
        m_log = log;
        m_unitId = data.UnitId;
        Order = data.m_showOrder;
        Load();
    }

    public int Order { get; }

    public event Action? AdClosed;

    private void Load()
    {
        m_log.Info("load admob ads");
        if (m_interstitial == null)
        {
            m_interstitial = m_sdk.CreateInterstitial(m_unitId);
            m_interstitial.OnAdClosed += OnClosed;
        }
        m_interstitial.LoadAd(AdRequest.Default);
    }

    private void OnClosed()
    {
        // a new ad is asked for as soon as the last one is gone
        Load();
        AdClosed?.Invoke();
    }

    public bool ShowInterstitial()
    {
        if (m_interstitial == null || !m_interstitial.IsLoaded())
        {
            Load();
            return false;
        }
        m_log.Info("show admob ads");
        m_interstitial.Show();
        return true;
    }
}
