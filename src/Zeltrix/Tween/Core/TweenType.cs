namespace Zeltrix.Tween;

/// <summary>How a segment's value is read. Stored in scene data.</summary>
public enum TweenType
{
    /// <summary>The value is the absolute end value.</summary>
    To = 0,

    /// <summary>The value is added to the segment's start value.</summary>
    By = 1,
}
