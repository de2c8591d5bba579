namespace Zeltrix.Monetization;

/// <summary>Kidoz's rewarded ad. It asks for an ad only on a failed attempt and after a close.</summary>
public sealed class KidozReward : IReward
{
    private readonly IKidozSdk m_sdk;
    private IRewardAdListener? m_listener;

    public KidozReward(int order, IKidozSdk sdk)
    {
        m_sdk = sdk;
        Order = order;
        sdk.RewardedDone += () => m_listener?.OnRewarded();
        sdk.RewardedClosed += sdk.LoadRewarded;
    }

    public int Order { get; }

    public bool ShowReward(IRewardAdListener listener)
    {
        m_listener = listener;
        if (m_sdk.IsRewardedLoaded())
        {
            m_sdk.ShowRewarded();
            return true;
        }
        m_sdk.LoadRewarded();
        return false;
    }
}
