using System.Numerics;

namespace Zeltrix.Util;

/// <summary>The saved layout of an image: which sprite, where, how large and how turned.</summary>
public record struct ImageData
{
    /// <summary>The sprite's name.</summary>
    public string m_spriteName;

    /// <summary>The anchored position.</summary>
    public Vector2 m_pos;

    /// <summary>The size.</summary>
    public Vector2 m_size;

    /// <summary>The rotation, in degrees.</summary>
    public float m_rotation;

    /// <summary>A layout of sprite <paramref name="spriteName"/> at <paramref name="pos"/>, <paramref name="size"/> and <paramref name="rot"/> degrees.</summary>
    public ImageData(string spriteName, Vector2 pos, Vector2 size, float rot)
    {
        m_spriteName = spriteName;
        m_pos = pos;
        m_size = size;
        m_rotation = rot;
    }

    /// <summary>The layout of <paramref name="other"/> with sprite <paramref name="spriteName"/> instead.</summary>
    public ImageData(string spriteName, ImageData other) : this(spriteName, other.m_pos, other.m_size, other.m_rotation) { }
}
