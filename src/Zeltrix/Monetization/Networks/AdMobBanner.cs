namespace Zeltrix.Monetization;

/// <summary>
/// AdMob's banner at the top of the screen. The game does not use it (the ad system makes its own banner at the
/// bottom); it is kept for the other games of the framework.
/// </summary>
public sealed class AdMobBanner : IBanner
{
    private readonly string m_unitId;
    private IAdMobBannerView? m_banner;

    /// <summary>Starts the SDK; the banner is made on the main thread (<paramref name="runOnMainThread"/>, the next frame update) once it has started.</summary>
    public AdMobBanner(BannerAdmobData data, IAdMobSdk sdk, Action<Action> runOnMainThread)
    {
        m_unitId = data.UnitId;
        sdk.Initialize(() => runOnMainThread(() =>
        {
            m_banner = sdk.CreateBanner(m_unitId, AdPosition.Top);
            m_banner.OnAdLoaded += () => m_banner?.Show();
            m_banner.LoadAd(AdRequest.Default);
        }));
    }

    /// <summary>Takes the banner away, whatever the flag.</summary>
    public void Show(bool flag)
    {
        m_banner?.Destroy();
        m_banner = null;
    }
}
