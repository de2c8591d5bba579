using Zeltrix.Platform;

namespace Zeltrix.Audio;

/// <summary>One entry of a scene's music playlist.</summary>
[Authored]
public struct BgmLevelData
{
    /// <summary>The clip's name.</summary>
    public string m_name;

    /// <summary>Plays of the clip: n &gt; 0 plays it n times, negative repeats it until replaced, 0 ends it at once.</summary>
    public int m_loopCount;

    /// <summary>Fade in on each start.</summary>
    public bool m_isFadeOnStart;

    /// <summary>Volume units per second of the fade-in.</summary>
    public float m_fadeSpeed;

    public BgmLevelData(string name, int loopCount, bool isFadeOnStart, float fadeSpeed)
    {
        m_name = name;
        m_loopCount = loopCount;
        m_isFadeOnStart = isFadeOnStart;
        m_fadeSpeed = fadeSpeed;
    }
}

/// <summary>The music playlist of one scene index.</summary>
[Authored]
public struct BgmLevelsData
{
    public BgmLevelData[] m_bgmLevels;
}
