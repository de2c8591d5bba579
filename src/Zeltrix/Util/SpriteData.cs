using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>A sprite under an id, authored with the scene.</summary>
[Authored]
public record SpriteData
{
    /// <summary>The id the sprite is looked up by.</summary>
    public string m_id;

    /// <summary>The sprite; absent when the scene leaves it unset.</summary>
    public Sprite? m_sprite;

    /// <summary>An empty entry, for the scene loader to fill.</summary>
    public SpriteData() : this("", null) { }

    /// <summary>The sprite <paramref name="sprite"/> under <paramref name="id"/>.</summary>
    public SpriteData(string id, Sprite? sprite)
    {
        m_id = id;
        m_sprite = sprite;
    }
}
