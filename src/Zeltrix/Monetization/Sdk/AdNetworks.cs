namespace Zeltrix.Monetization;

/// <summary>The SDK of every network the game can show ads from, as one build provides them.</summary>
public sealed record AdNetworks(IAdMobSdk AdMob, IAppLovinSdk AppLovin, IKidozSdk Kidoz, IEngineAdsSdk EngineAds);

/// <summary>
/// Provides the ad networks of this build. It sits on a node below the ad system's (the template chooses it):
/// the desktop build's house ads, or the mobile SDKs.
/// </summary>
public interface IAdNetworkProvider
{
    AdNetworks GetNetworks();
}
