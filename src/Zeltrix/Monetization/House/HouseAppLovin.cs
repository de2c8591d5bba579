namespace Zeltrix.Monetization;

/// <summary>The house network in the shape of the AppLovin SDK.</summary>
internal sealed class HouseAppLovin : IAppLovinSdk
{
    private readonly HouseFullScreenAd m_ad;

    public HouseAppLovin(HouseAdNetwork network)
    {
        m_ad = new HouseFullScreenAd(network, rewarded: false);
        m_ad.OnAdClosed += () =>
        {
            m_ad.LoadAd(AdRequest.Default);
            InterstitialHidden?.Invoke();
        };
    }

    public event Action? InterstitialHidden;

    public void SetSdkKey(string key) { }

    public void InitializeSdk() => m_ad.LoadAd(AdRequest.Default);

    public void ShowInterstitial()
    {
        if (m_ad.IsLoaded()) m_ad.Show();
        // nothing to show: say so at once, as the SDK does, so nothing waits for a card that never came
        else InterstitialHidden?.Invoke();
    }
}
