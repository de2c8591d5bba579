using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Colour helpers for text labels, as <see cref="ImageExtensions"/> has for images.</summary>
public static class TextExt
{
    /// <summary>The alpha of the label's colour.</summary>
    public static float Alpha(this TextLabel txt) => txt.Color.a;

    /// <summary>Replaces the colour's alpha, keeping r, g and b.</summary>
    public static void SetAlpha(this TextLabel txt, float alpha) => GraphicColor.SetAlpha(txt, alpha);

    /// <summary>Replaces channels r, g, b, a in that order by the array's entries; channels past its end are kept.</summary>
    public static void SetColor(this TextLabel text, float[] rgba) => GraphicColor.SetChannels(text, rgba);
}
