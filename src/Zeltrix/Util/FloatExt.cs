using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Turns float arrays, as data files store them, into vectors and colours.</summary>
public static class FloatExt
{
    /// <summary>The vector (v[0], v[1]).</summary>
    public static Vector2 ToVector2(this float[] v) => new(v[0], v[1]);

    /// <summary>The colour (f[0], f[1], f[2], f[3]) as red, green, blue, alpha.</summary>
    public static Color ToColor(this float[] f) => new(f[0], f[1], f[2], f[3]);
}
