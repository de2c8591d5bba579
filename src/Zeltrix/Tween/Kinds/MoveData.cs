using System.Numerics;

using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>One segment of a move: the anchored position to reach (or to add, for <see cref="TweenType.By"/>).</summary>
[Authored]
public struct MoveData : IPairSegment
{
    public Vector2 m_pos;
    public TweenData m_tween;

    readonly Vector2 IPairSegment.End => m_pos;

    readonly TweenData IPairSegment.Tween => m_tween;

    public MoveData(Vector2 pos, TweenData tween)
    {
        m_pos = pos;
        m_tween = tween;
    }

    public MoveData(Vector2 pos, float duration, TweenType tweenType, Easing ease, float delay)
        : this(pos, new TweenData(tweenType, ease, new TimeData(duration, delay))) { }

    /// <summary>A move whose duration is drawn from <paramref name="range"/>, without delay.</summary>
    public MoveData(Vector2 pos, RangeData range, TweenType tweenType, Easing ease)
        : this(pos, new TweenData(tweenType, ease, new TimeData(range))) { }
}
