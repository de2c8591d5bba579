namespace Zeltrix.Monetization;

/// <summary>What the Kidoz adapters and the game's set-up ask of the Kidoz SDK. Events may be raised outside the frame loop.</summary>
public interface IKidozSdk
{
    void Init(string publisherId, string securityToken);

    event Action? InitSuccess;

    void LoadInterstitial();

    bool IsInterstitialLoaded();

    void ShowInterstitial();

    event Action? InterstitialClosed;

    event Action<string>? InterstitialLoadFailed;

    void LoadRewarded();

    bool IsRewardedLoaded();

    void ShowRewarded();

    event Action? RewardedDone;

    event Action? RewardedClosed;
}
