/*
 * Offers Kidoz's interstitial to the ad rotation and keeps asking the SDK for the next one.
 * ShowInterstitial reports whether an ad was shown, and the SDK's close event is passed on as
 * AdClosed.
 */
using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>Kidoz's interstitial; made once the Kidoz SDK has started. It loads at once, after each close and after a failed attempt.</summary>
public sealed class KidozInterstitial : IInterstitial, IClosingAd
{
    private readonly IKidozSdk m_sdk;
    private readonly ILog m_log;

    public KidozInterstitial(int order, IKidozSdk sdk, ILog log)
    {
        m_sdk = sdk;
        m_log = log;
        log.Info("load kidoz interstitial");
        Order = order;
        sdk.LoadInterstitial();
        sdk.InterstitialClosed += () =>
        {
            // The next ad is asked for first, so the request is already made when AdClosed
            // handlers run.
            sdk.LoadInterstitial();
            AdClosed?.Invoke();
        };
        // A failed load is only logged; the next request comes from a later ShowInterstitial or
        // close.
        sdk.InterstitialLoadFailed += message =>
        {
            log.Info("failed to load this moronic kidoz ad");
            log.Info(message ?? "");
        };
    }

    public int Order { get; }

    public event Action? AdClosed;

    public bool ShowInterstitial()
    {
        m_log.Info("show kidoz interstitial");
        if (m_sdk.IsInterstitialLoaded())
        {
            m_sdk.ShowInterstitial();
            return true;
        }
        m_log.Info("unable to load kidoz interstitial");
        m_sdk.LoadInterstitial();
        return false;
    }
}
