using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>A packaged house ad, shown while the cross promotion list has not arrived (offline, first start).</summary>
[Authored]
public struct HouseAdData
{
    public string m_name;

    /// <summary>The picture's content path; read only when the ad is first needed, so the game's start does not pay for it.</summary>
    public string m_picture;
    public string m_link;
}
