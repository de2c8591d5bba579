namespace Zeltrix.Monetization;

/// <summary>
/// The rewarded video of the engine maker's ad service (placement "rewardedVideo"). The service tells every listener
/// of every placement, so a kept listener is rewarded when any placement finishes, an interstitial video included.
/// </summary>
public sealed class EngineAdReward : IReward, IEngineAdsListener
{
    public const string Placement = "rewardedVideo";

    private readonly IEngineAdsSdk m_sdk;
    private IRewardAdListener? m_listener;

    public EngineAdReward(EngineAdData data, IEngineAdsSdk sdk)
    {
        m_sdk = sdk;
        sdk.AddListener(this);
        sdk.Initialize(data.GameId);
        Order = data.m_showOrder;
    }

    public int Order { get; }

    public bool ShowReward(IRewardAdListener listener)
    {
        m_listener = listener;
        if (!m_sdk.IsReady(Placement)) return false;
        m_sdk.Show(Placement);
        return true;
    }

    public void OnFinish(string placement, ShowResult result)
    {
        if (result != ShowResult.Finished) return;
        var listener = m_listener;
        if (listener == null) return;
        m_listener = null;
        listener.OnRewarded();
    }

    public void OnReady(string placement) { }

    public void OnError(string message) { }

    public void OnStart(string placement) { }
}
