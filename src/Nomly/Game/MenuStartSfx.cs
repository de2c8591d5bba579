using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

/// <summary>One of the sounds the menu plays as it opens: a clip, once, after a delay.</summary>
[Authored]
public struct MenuStartSfx
{
    /// <summary>The clip's name.</summary>
    public string m_sfxName;

    /// <summary>Seconds after the menu starts.</summary>
    public float m_delay;
}
