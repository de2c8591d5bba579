namespace Zeltrix.Monetization;

/// <summary>What the AppLovin adapter asks of AppLovin's SDK.</summary>
public interface IAppLovinSdk
{
    void SetSdkKey(string key);

    void InitializeSdk();

    /// <summary>Shows an interstitial if the SDK has one; it gives no answer.</summary>
    void ShowInterstitial();

    /// <summary>An interstitial was closed (or there was none to show). May be raised outside the frame loop.</summary>
    event Action? InterstitialHidden;
}
