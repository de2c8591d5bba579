namespace Zeltrix.Monetization;

/// <summary>Told once when the player has earned the reward of a rewarded ad.</summary>
public interface IRewardAdListener
{
    void OnRewarded();
}
