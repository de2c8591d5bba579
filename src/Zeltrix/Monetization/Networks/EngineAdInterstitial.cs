namespace Zeltrix.Monetization;

/// <summary>The interstitial video of the engine maker's ad service (placement "video").</summary>
public sealed class EngineAdInterstitial : IInterstitial, IClosingAd, IEngineAdsListener
{
    public const string Placement = "video";

    private readonly IEngineAdsSdk m_sdk;

    public EngineAdInterstitial(EngineAdData data, IEngineAdsSdk sdk)
    {
        m_sdk = sdk;
        Order = data.m_showOrder;
        // only to learn when the video has gone, so the banner can come back
        sdk.AddListener(this);
        if (!sdk.IsInitialized) sdk.Initialize(data.GameId);
    }

    public int Order { get; }

    public event Action? AdClosed;

    public bool ShowInterstitial()
    {
        if (!m_sdk.IsReady()) return false;
        m_sdk.Show(Placement);
        return true;
    }

    void IEngineAdsListener.OnFinish(string placement, ShowResult result)
    {
        if (placement == Placement) AdClosed?.Invoke();
    }

    void IEngineAdsListener.OnReady(string placement) { }

    void IEngineAdsListener.OnError(string message) { }

    void IEngineAdsListener.OnStart(string placement) { }
}
