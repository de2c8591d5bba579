using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One segment of a colour tween: the colour to reach (or to add, alpha included).</summary>
[Authored]
public struct ColorData
{
    public Color m_color;
    public TweenData m_tween;

    public ColorData(Color color, TweenData tween)
    {
        m_color = color;
        m_tween = tween;
    }
}
