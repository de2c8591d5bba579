using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>The AdMob banner's unit and app ids per platform.</summary>
[Authored]
public struct BannerAdmobData
{
    public string m_unitIdIOS;
    public string m_appIdIOS;
    public string m_unitIdAndroid;
    public string m_appIdAndroid;

    public readonly string UnitId => AdPlatform.Pick(m_unitIdIOS, m_unitIdAndroid);

    public readonly string AppId => AdPlatform.Pick(m_appIdIOS, m_appIdAndroid);
}
