using Zeltrix.Platform;

namespace Zeltrix.Audio;

/// <summary>A sound to play (or stop) as components author it: the clip's name and how to play it.</summary>
[Authored]
public struct SfxData
{
    /// <summary>The clip's name; empty means no sound.</summary>
    public string m_sfxName;

    /// <summary>Extra repetitions after the first play; negative repeats until stopped.</summary>
    public int m_loopCount;

    /// <summary>Fade in from silence on every (re)start.</summary>
    public bool m_isFadeOnPlay;

    /// <summary>Seconds before the first play.</summary>
    public float m_delay;

    /// <summary>Do not start while a source is already audibly playing this clip.</summary>
    public bool m_shouldUnique;

    /// <summary>This entry stops the clip instead of playing it.</summary>
    public bool m_shouldStop;

    /// <summary>The clip <paramref name="name"/>, played once at once.</summary>
    public SfxData(string name)
    {
        m_sfxName = name;
        m_loopCount = 0;
        m_isFadeOnPlay = false;
        m_delay = 0;
        m_shouldUnique = false;
        m_shouldStop = false;
    }
}
