using Raylib_cs;

namespace Zeltrix.Desktop;

/// <summary>
/// The window's font made ready beside the frames. Finding the file (fontconfig runs a process per pattern), drawing
/// its glyphs, packing them into an atlas and premultiplying it took a frame 40-50 ms where the first text showed; on
/// a pool thread it costs the frames nothing, and the main thread only uploads the atlas. Nothing here touches the
/// window: the glyph tables and the pixels are plain memory until <see cref="TakeFont"/> makes them a font. The atlas
/// stays the library's two bytes a pixel, made premultiplied in place, so no copy of it is held beside it.
/// </summary>
internal sealed unsafe class FontPreparation : IDisposable
{
    /// <summary>The size the glyphs are drawn at; text of any size is drawn from them.</summary>
    public const int GlyphSize = 64;

    private const int FirstCodepoint = 32, CodepointCount = 224, Padding = 4;

    /// <summary>What the pool thread made: the file, and its glyphs when it could be read.</summary>
    private sealed class Made
    {
        public string? File;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    private readonly Task<Made> m_task;
    private bool m_taken;

    public FontPreparation(Func<string?> findFont) => m_task = Task.Run(() => Prepare(findFont));

    /// <summary>True once the pool thread is done, so that taking the font does not wait.</summary>
    public bool IsReady => m_task.IsCompleted;

    /// <summary>
    /// The font, its atlas uploaded now (the main thread); waits for the pool thread when it is not done yet. Null
    /// with <paramref name="problem"/> set when no font file was found or it could not be read: the caller falls
    /// back to the built-in font. Taken once.
    /// </summary>
    public Font? TakeFont(out string? problem)
    {
        var made = m_task.GetAwaiter().GetResult();
        m_taken = true;
        problem = null;
        if (made.File == null)
        {
            problem = "no font found; using the built-in font";
            return null;
        }
        if (made.Atlas.Data == null)
        {
            problem = $"the font {made.File} could not be loaded; using the built-in font";
            return null;
        }
        var font = new Font
        {
            BaseSize = GlyphSize,
            GlyphCount = CodepointCount,
            GlyphPadding = Padding,
            Glyphs = made.Glyphs,
            Recs = made.Recs,
        };
        font.Texture = Raylib.LoadTextureFromImage(made.Atlas);
        Raylib.UnloadImage(made.Atlas);
        made.Atlas = default;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    // on a pool thread: the file system, a process, and the library's CPU-only font functions
    private static Made Prepare(Func<string?> findFont)
    {
        var made = new Made();
        try
        {
            made.File = findFont();
            if (made.File == null) return made;
            var bytes = File.ReadAllBytes(made.File);
            var codepoints = stackalloc int[CodepointCount];
            for (int i = 0; i < CodepointCount; i++) codepoints[i] = FirstCodepoint + i;
            GlyphInfo* glyphs;
            fixed (byte* data = bytes) glyphs = Raylib.LoadFontData(data, bytes.Length, GlyphSize, codepoints, CodepointCount, FontType.Default);
            if (glyphs == null) return made;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, CodepointCount, GlyphSize, Padding, 0);
            if (atlas.Data == null || recs == null)
            {
                Raylib.UnloadFontData(glyphs, CodepointCount);
                if (recs != null) Raylib.MemFree(recs);
                return made;
            }
            PremultiplyInPlace(atlas);
            made.Atlas = atlas;
            made.Glyphs = glyphs;
            made.Recs = recs;
        }
        catch (Exception)
        {
            // a file that went away or cannot be read: the built-in font stands in
        }
        return made;
    }

    /// <summary>A glyph atlas, white with alpha, as premultiplied blending wants it: (a, a, a, a).</summary>
    public static byte[] PremultipliedAlpha(Image atlas)
    {
        int n = atlas.Width * atlas.Height;
        var rgba = new byte[n * 4];
        var src = (byte*)atlas.Data;
        bool grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; i < n; i++)
        {
            byte a = grayAlpha ? src[i * 2 + 1] : src[i * 4 + 3];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = a;
        }
        return rgba;
    }

    /// <summary>The library's glyph atlas made premultiplied in its own pixels (see <see cref="GlyphAtlasPixels"/>).</summary>
    public static void PremultiplyInPlace(Image atlas)
    {
        bool grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
        GlyphAtlasPixels.PremultiplyInPlace(new Span<byte>(atlas.Data, atlas.Width * atlas.Height * (grayAlpha ? 2 : 4)), grayAlpha);
    }

    /// <summary>The glyph tables of a font never taken are freed; a preparation still running is left to end on its own.</summary>
    public void Dispose()
    {
        if (m_taken || !m_task.IsCompletedSuccessfully) return;
        m_taken = true;
        var made = m_task.Result;
        if (made.Glyphs != null) Raylib.UnloadFontData(made.Glyphs, CodepointCount);
        if (made.Recs != null) Raylib.MemFree(made.Recs);
        if (made.Atlas.Data != null) Raylib.UnloadImage(made.Atlas);
    }
}
