using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>The colour edits that images and text labels share.</summary>
internal static class GraphicColor
{
    public static void SetAlpha(Graphic g, float alpha)
    {
        var c = g.Color;
        c.a = alpha;
        g.Color = c;
    }

    /// <summary>Channels r, g, b, a replaced by the array's entries in that order; channels past its end kept.</summary>
    public static void SetChannels(Graphic g, float[] rgba)
    {
        var c = g.Color;
        int n = Math.Min(rgba.Length, 4);
        for (int i = 0; i < n; i++) c[i] = rgba[i];
        g.Color = c;
    }
}
