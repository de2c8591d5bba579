using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>The engine maker's video-ad service: game ids per platform, place in the rotation, whether it is used.</summary>
[Authored]
public struct EngineAdData
{
    public string m_gameIdIOS;
    public string m_gameIdAndroid;
    public int m_showOrder;
    public bool m_shouldLoad;

    public readonly string GameId => AdPlatform.Pick(m_gameIdIOS, m_gameIdAndroid);
}
