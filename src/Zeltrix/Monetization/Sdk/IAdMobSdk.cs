namespace Zeltrix.Monetization;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>What the AdMob adapters ask of Google's mobile-ads SDK.</summary>
public interface IAdMobSdk
{
    /// <summary>Starts the SDK; <paramref name="onComplete"/> may be called from any thread.</summary>
    void Initialize(Action onComplete);

    IAdMobFullScreenAd CreateInterstitial(string unitId);

    IAdMobFullScreenAd CreateRewarded(string unitId);

    /// <summary>A banner of the SDK's smart size (the screen's width) at <paramref name="position"/>.</summary>
    IAdMobBannerView CreateBanner(string unitId, AdPosition position);
}

/// <summary>An AdMob interstitial or rewarded ad. Events may be raised outside the frame loop.</summary>
public interface IAdMobFullScreenAd
{
    bool IsLoaded();

    void LoadAd(AdRequest request);

    void Show();

    event Action? OnAdClosed;

    /// <summary>Rewarded ads only: the player has watched enough to earn the reward.</summary>
    event Action? OnUserEarnedReward;
}

/// <summary>An AdMob banner view. Events may be raised outside the frame loop.</summary>
public interface IAdMobBannerView
{
    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;
}
