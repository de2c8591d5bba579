using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>The AppLovin interstitial; <see cref="m_unitId"/> is given to the SDK as its key.</summary>
[Authored]
public struct InterstitialAppLovinData
{
    public string m_unitId;
    public int m_showOrder;
    public bool m_shouldLoad;

    public readonly string UnitId => m_unitId ?? "";
}
