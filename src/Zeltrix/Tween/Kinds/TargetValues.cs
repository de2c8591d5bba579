/*
 * Copies a rect's position, rotation or scale, or a graphic's colour or alpha, into a tween
 * record's float array and back. Reads pass through Sized, so the record may arrive with an array
 * of another length. Writes take the array as it stands, so it must already be filled.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tween;

/// <summary>The reads and writes that several adapters share. Reads fill the record's array in place.</summary>
internal static class TargetValues
{
    /// <summary>The record's array, made <paramref name="width"/> long.</summary>
    public static float[] Sized(ITweenTargetData data, int width)
    {
        // An array of the right length is reused, so repeated reads allocate nothing; a
        // replacement loses the old values.
        if (data.TargetData.Length != width) data.TargetData = new float[width];
        return data.TargetData;
    }

    public static void ReadPos(RectTransform rt, ITweenTargetData data) => ReadPair(rt.AnchoredPosition, data);

    public static void WritePos(RectTransform rt, ITweenTargetData data) => rt.AnchoredPosition = Pair(data);

    public static void ReadRotation(RectTransform rt, ITweenTargetData data) => Sized(data, 1)[0] = rt.Rotation();

    public static void WriteRotation(RectTransform rt, ITweenTargetData data) => rt.WorldRotation = data.TargetData[0];

    public static void ReadScale(RectTransform rt, ITweenTargetData data)
    {
        // z is not kept: a scale of (2, 3, 1) reads as 2, 3 and is written back as (2, 3, 0).
        var s = rt.LocalScale;
        ReadPair(new Vector2(s.X, s.Y), data);
    }

    // z goes to 0, as a flat 2D scale always has
    public static void WriteScale(RectTransform rt, ITweenTargetData data) => rt.LocalScale = new Vector3(Pair(data), 0f);

    public static void ReadAlpha(Graphic g, ITweenTargetData data) => Sized(data, 1)[0] = g.Color.a;

    /// <summary>
    /// Alpha sits at index 0 here, but at index 3 in a colour record.
    /// </summary>
    public static void WriteAlpha(Graphic g, ITweenTargetData data) => GraphicColor.SetAlpha(g, data.TargetData[0]);

    public static void ReadColor(Graphic g, ITweenTargetData data)
    {
        var v = Sized(data, 4);
        var c = g.Color;
        v[0] = c.r;
        v[1] = c.g;
        v[2] = c.b;
        v[3] = c.a;
    }

    public static void WriteColor(Graphic g, ITweenTargetData data) => GraphicColor.SetChannels(g, data.TargetData);

    private static void ReadPair(Vector2 p, ITweenTargetData data)
    {
        var v = Sized(data, 2);
        v[0] = p.X;
        v[1] = p.Y;
    }

    /// <summary>
    /// Never resizes: fewer than two values throws, and extra ones are ignored.
    /// </summary>
    private static Vector2 Pair(ITweenTargetData data)
    {
        var v = data.TargetData;
        return new Vector2(v[0], v[1]);
    }
}
