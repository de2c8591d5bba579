using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One frame of a flip-book.</summary>
[Authored]
public sealed class SpriteAnimData
{
    /// <summary>The sprite to show.</summary>
    public Sprite? m_sprite;

    /// <summary>Seconds the frame is shown.</summary>
    public float m_duration;

    /// <summary>Above 0: the image takes the sprite's own size, its longer side limited to this. Otherwise the size stays.</summary>
    public float m_maxSize;
}
