/*
 * Serves AdMob requests with house ads, handing each new ad the one shared network that supplies
 * its game and view.
 */
namespace Zeltrix.Monetization;

/// <summary>The house network in the shape of the AdMob SDK.</summary>
internal sealed class HouseAdMob : IAdMobSdk
{
    private readonly HouseAdNetwork m_network;

    public HouseAdMob(HouseAdNetwork network) => m_network = network;

    /// <summary>
    /// Runs the callback before returning, as there is nothing to wait for.
    /// </summary>
    public void Initialize(Action onComplete) => onComplete();

    public IAdMobFullScreenAd CreateInterstitial(string unitId) => new HouseFullScreenAd(m_network, rewarded: false);

    public IAdMobFullScreenAd CreateRewarded(string unitId) => new HouseFullScreenAd(m_network, rewarded: true);

    /// <summary>
    /// Unit id and position are ignored, so an empty id still gets a banner.
    /// </summary>
    public IAdMobBannerView CreateBanner(string unitId, AdPosition position) => new HouseBannerAd(m_network);
}
