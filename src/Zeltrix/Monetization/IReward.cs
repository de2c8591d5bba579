namespace Zeltrix.Monetization;

/// <summary>One network's rewarded ad.</summary>
public interface IReward
{
    int Order { get; }

    /// <summary>Shows an ad if the network has one and tells <paramref name="listener"/> of the reward; true when an ad is being shown.</summary>
    bool ShowReward(IRewardAdListener listener);
}
