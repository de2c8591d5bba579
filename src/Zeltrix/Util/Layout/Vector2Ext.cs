using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Conversions and comparisons of 2D vectors.</summary>
public static class Vector2Ext
{
    /// <summary>A new array [x, y].</summary>
    public static float[] ToFloats(this Vector2 v) => new[] { v.X, v.Y };

    /// <summary>Each component clamped to the same component of <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static Vector2 ClampVec2(this Vector2 v, Vector2 min, Vector2 max) =>
        new(MathExtensions.Clamp(v.X, min.X, max.X), MathExtensions.Clamp(v.Y, min.Y, max.Y));

    /// <summary>True when both components are approximately equal (<see cref="Mathf.Approximately"/>).</summary>
    public static bool IsEqual(this Vector2 lhs, Vector2 rhs) =>
        Mathf.Approximately(lhs.X, rhs.X) && Mathf.Approximately(lhs.Y, rhs.Y);
}
