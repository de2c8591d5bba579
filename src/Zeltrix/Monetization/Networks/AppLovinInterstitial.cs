using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>
/// AppLovin's interstitial. The SDK gives no answer to a show, so an attempt always counts as shown: while this
/// adapter is first in the rotation, the networks after it are never tried.
/// </summary>
public sealed class AppLovinInterstitial : IInterstitial, IClosingAd
{
    private readonly IAppLovinSdk m_sdk;
    private readonly ILog m_log;

    public AppLovinInterstitial(InterstitialAppLovinData data, IAppLovinSdk sdk, ILog log)
    {
        m_sdk = sdk;
        m_log = log;
        log.Info("init applovin");
        Order = data.m_showOrder;
        sdk.SetSdkKey(data.UnitId);
        sdk.InterstitialHidden += () => AdClosed?.Invoke();
        sdk.InitializeSdk();
    }

    public int Order { get; }

    public event Action? AdClosed;

    /// <summary>Does nothing; the SDK needs no start.</summary>
    public void StartInterstitial(AdInterstitialManager manager) { }

    public bool ShowInterstitial()
    {
        m_log.Info("show applovin ads intertitial");
        m_sdk.ShowInterstitial();
        return true;
    }
}
