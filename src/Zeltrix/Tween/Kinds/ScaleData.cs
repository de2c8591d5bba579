using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One segment of a scale: the local x and y scale to reach (or to add).</summary>
[Authored]
public struct ScaleData : IPairSegment
{
    public Vector2 m_scale;
    public TweenData m_tween;

    readonly Vector2 IPairSegment.End => m_scale;

    readonly TweenData IPairSegment.Tween => m_tween;

    public ScaleData(Vector2 scale, TweenData tween)
    {
        m_scale = scale;
        m_tween = tween;
    }

    public ScaleData(Vector2 scale, float duration, Easing ease, float delay)
        : this(scale, new TweenData(TweenType.To, ease, new TimeData(duration, delay))) { }
}
