using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>The AdMob interstitial: unit ids per platform, its place in the rotation, whether it is used.</summary>
[Authored]
public struct InterstitialAdmobData
{
    public string m_unitIdIOS;
    public string m_unitIdAndroid;

    /// <summary>Lower is tried earlier.</summary>
    public int m_showOrder;
    public bool m_shouldLoad;

    public readonly string UnitId => AdPlatform.Pick(m_unitIdIOS, m_unitIdAndroid);
}
