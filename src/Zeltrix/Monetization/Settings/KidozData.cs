using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>The Kidoz account; the network is set up only when <see cref="m_shouldLoad"/> is set.</summary>
[Authored]
public struct KidozData
{
    public string m_publisherId;
    public string m_securityToken;
    public bool m_shouldLoad;
}

/// <summary>The Kidoz interstitial's place in the rotation.</summary>
[Authored]
public struct InterstitialKidozData
{
    public int m_showOrder;
}

/// <summary>The Kidoz rewarded ad's place in the rotation.</summary>
[Authored]
public struct RewardKidozData
{
    public int m_showOrder;
}
