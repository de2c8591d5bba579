namespace Zeltrix.Desktop;

/// <summary>
/// A glyph atlas as premultiplied blending wants it, (a, a, a, a), made in its own pixels so no copy is held beside
/// it. The window library's atlas is white with the glyphs in alpha: drawn premultiplied as it is, every letter would
/// sit in a white box.
/// </summary>
public static class GlyphAtlasPixels
{
    /// <summary>
    /// Gives each pixel its alpha as its colour: two bytes a pixel (gray, alpha), sampled as (gray, gray, gray, alpha),
    /// or four (red, green, blue, alpha).
    /// </summary>
    public static void PremultiplyInPlace(Span<byte> pixels, bool grayAlpha)
    {
        if (grayAlpha)
        {
            for (int i = 0; i + 1 < pixels.Length; i += 2) pixels[i] = pixels[i + 1];
            return;
        }
        for (int i = 0; i + 3 < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = pixels[i + 3];
    }
}
