using System.Numerics;

namespace Zeltrix.Tween;

/// <summary>One authored segment of a tween of an x,y pair: the pair to reach (or to add) and its timing.</summary>
public interface IPairSegment
{
    /// <summary>The x and y to reach, or to add for <see cref="TweenType.By"/>.</summary>
    Vector2 End { get; }

    /// <summary>The segment's kind, easing and timing.</summary>
    TweenData Tween { get; }
}
