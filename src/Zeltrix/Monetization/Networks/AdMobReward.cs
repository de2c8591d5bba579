/*
 * Keeps one AdMob rewarded ad for its whole life and loads it again after each close. ShowReward
 * stores the listener, then shows the ad if it is loaded; the SDK's reward event later reaches
 * that listener.
 */
using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>AdMob's rewarded ad. It loads at once and after every close, never on a failed attempt.</summary>
public sealed class AdMobReward : IReward
{
    private readonly IAdMobFullScreenAd rewardedAd;
    private IRewardAdListener? m_listener;

    public AdMobReward(RewardAdmobData data, IAdMobSdk sdk, ILog log)
    {
        Order = data.m_showOrder;
        rewardedAd = sdk.CreateRewarded(data.UnitId);
        // The field is read when the reward comes, so this one handler serves every later show.
        rewardedAd.OnUserEarnedReward += () => m_listener?.OnRewarded();
        rewardedAd.OnAdClosed += () => rewardedAd.LoadAd(AdRequest.Default);
        log.Info("load admob rewarded ads");
        rewardedAd.LoadAd(AdRequest.Default);
    }

    public int Order { get; }

    public bool ShowReward(IRewardAdListener listener)
    {
        m_listener = listener;
        if (!rewardedAd.IsLoaded()) return false;
        rewardedAd.Show();
        return true;
    }
}
