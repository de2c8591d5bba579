using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>A packaged house ad, shown while the cross promotion list has not arrived (offline, first start).</summary>
[Authored]
public struct HouseAdData
{
    public string m_name;
    public Sprite? m_picture;
    public string m_link;
}
