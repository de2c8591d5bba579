using System.Numerics;
using System.Text;
using Raylib_cs;
using Zeltrix.Platform;
using ZColor = Zeltrix.Platform.Color;

namespace Zeltrix.Desktop;

/// <summary>
/// Executes the framework's draw list in the window: quads with their textures, lines of text, rect clips (scissor)
/// and sprite clips (stencil). What is drawn and where is decided by the framework; this class owns the textures
/// and the font. Textures are premultiplied, so edges of scaled sprites stay clean. Allocates nothing per frame once
/// every sprite has been seen.
/// </summary>
public sealed unsafe class RaylibRenderer : IDrawTarget, ITextMeasure, IDisposable
{
    private const string MaskFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            // only the opaque part of the mask picture lets children through
            if (t.a < 0.5) discard;
            finalColor = t * colDiffuse * fragColor;
        }
        """;

    private sealed class RawTexture
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly Runtime m_runtime;
    private readonly SpriteRasterCache m_cache;
    private readonly ILog m_log;
    private readonly List<Texture2D> m_owned = new();
    private readonly TextureBin m_bin;
    private readonly List<(int X, int Y, int W, int H)> m_scissors = new();
    private byte[] m_utf8 = new byte[256];
    private int m_stencilLevel;
    private bool m_hasStencil;
    private Shader m_maskShader;
    private Font m_font;
    private bool m_ownFont;
    private bool m_ownFallbackTexture;
    private int m_screenHeight;

    private readonly Func<string?> m_findFont;
    private bool m_fontLoaded;

    /// <param name="findFont">Finds the font file; asked only when the first text is drawn, since most scenes have none.</param>
    public RaylibRenderer(Runtime runtime, SpriteRasterCache cache, ILog log, Func<string?> findFont)
    {
        runtime.MainThread.Check("the window's drawing");
        runtime.TextMeasure = this;
        m_runtime = runtime;
        m_cache = cache;
        m_log = log;
        m_maskShader = Raylib.LoadShaderFromMemory(null, MaskFragmentShader);
        Gl.GetIntegerv(Gl.STENCIL_BITS, out int bits);
        m_hasStencil = bits > 0;
        if (!m_hasStencil) log.Warning("the window has no stencil buffer: sprite masks clip to their rectangle");
        m_findFont = findFont;
        m_bin = new TextureBin(m_owned);
    }

    /// <summary>The colour the window is cleared to before each frame.</summary>
    public Raylib_cs.Color ClearColor { get; set; } = new(0xFF, 0xE9, 0xF3, 0xFF);

    /// <summary>Sprites that could not be drawn (a broken file); each is reported once.</summary>
    public int FailedSprites { get; private set; }

    /// <summary>Sprites rasterised or loaded so far, for start-up figures.</summary>
    public int SpritesPrepared { get; private set; }

    private void LoadFont(string? file)
    {
        if (file != null)
        {
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var f = Raylib.LoadFontEx(file, 64, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                m_font = f;
                m_ownFont = true;
                m_font.Texture = Premultiplied(m_font.Texture);
                return;
            }
            m_log.Warning($"the font {file} could not be loaded; using the built-in font");
        }
        else m_log.Warning("no font found; using the built-in font");
        // the built-in atlas is white where it is clear: premultiplied, that white would draw a box behind each
        // letter. The library keeps its own copy, so this one is ours to unload.
        m_font = Raylib.GetFontDefault();
        m_font.Texture = Premultiplied(m_font.Texture, unloadSource: false);
        m_ownFallbackTexture = true;
    }

    // glyph atlases are white with alpha; premultiplied blending wants (a, a, a, a). Done here in one pass:
    // the library's own conversion and mipmaps cost a tenth of a second on a software renderer
    private static Texture2D Premultiplied(Texture2D texture, bool unloadSource = true)
    {
        var img = Raylib.LoadImageFromTexture(texture);
        int n = img.Width * img.Height;
        var rgba = new byte[n * 4];
        var src = (byte*)img.Data;
        bool grayAlpha = img.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; i < n; i++)
        {
            byte alpha = grayAlpha ? src[i * 2 + 1] : src[i * 4 + 3];
            rgba[i * 4] = rgba[i * 4 + 1] = rgba[i * 4 + 2] = rgba[i * 4 + 3] = alpha;
        }
        Texture2D result;
        fixed (byte* p = rgba)
        {
            var made = new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            result = Raylib.LoadTextureFromImage(made);
        }
        Raylib.UnloadImage(img);
        if (unloadSource) Raylib.UnloadTexture(texture);
        Raylib.SetTextureFilter(result, TextureFilter.Bilinear);
        return result;
    }

    private struct Miss
    {
        public Sprite Sprite;
        public float PixelWidth;
        public Raylib_cs.Image Image;
    }

    private readonly List<Miss> m_misses = new();
    private bool m_collecting;

    /// <summary>
    /// Clears the screen and executes the draw list; call between BeginDrawing and EndDrawing. Sprites seen for the
    /// first time are gathered during the pass, decoded side by side on worker threads, and the list is executed
    /// again, so a new scene appears complete in its first frame and starts quickly.
    /// </summary>
    public void Draw(DrawList list)
    {
        m_runtime.MainThread.Check("the window's drawing");
        // the last frame has been flushed: textures it still drew can go now
        m_bin.Empty();
        m_collecting = true;
        Execute(list);
        m_collecting = false;
        if (m_misses.Count == 0) return;
        LoadMisses();
        Execute(list);
    }

    // two workers hide file and decoding time; the rasteriser draws one picture at a time behind them
    private static ParallelOptions DecodeOptions() => new() { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 2) };

    private void LoadMisses()
    {
        var misses = m_misses.ToArray();
        m_misses.Clear();
        Parallel.For(0, misses.Length, DecodeOptions(), i => misses[i].Image = DecodeSprite(misses[i].Sprite, misses[i].PixelWidth));
        // before the textures are uploaded: what drawing the pictures took is free again for the uploads
        m_cache.ReleaseRasteriser();
        foreach (var m in misses)
        {
            var data = (SpriteTextures)m.Sprite.RendererData!;
            var tex = Upload(m.Image);
            if (tex == null)
            {
                if (data.Textures.Count > 0) continue;
                data.Failed = true;
                FailedSprites++;
                m_log.Error($"the sprite {m.Sprite.Path} cannot be drawn");
                continue;
            }
            data.Add(tex.Value, m.PixelWidth);
            SpritesPrepared++;
        }
    }

    private void Execute(DrawList list)
    {
        Raylib.ClearBackground(ClearColor);
        m_screenHeight = m_runtime.Screen.Height;
        if (m_hasStencil)
        {
            Gl.ClearStencil(0);
            Gl.StencilMask(0xFF);
            Gl.Clear(Gl.STENCIL_BUFFER_BIT);
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Quad: DrawQuad(c); break;
                case DrawCommandKind.Text: DrawText(c); break;
                case DrawCommandKind.PushRectClip: PushScissor(c.Clip); break;
                case DrawCommandKind.PopRectClip: PopScissor(); break;
                case DrawCommandKind.PushSpriteClip:
                    if (m_hasStencil) PushStencil(c);
                    // without a stencil buffer a sprite mask clips to the box around it
                    else PushScissor(c.Bounds);
                    break;
                case DrawCommandKind.PopSpriteClip:
                    if (m_hasStencil) PopStencil(c);
                    else PopScissor();
                    break;
            }
        }
        Raylib.EndBlendMode();
        if (m_scissors.Count > 0) Raylib.EndScissorMode();
        if (m_stencilLevel > 0) Gl.Disable(Gl.STENCIL_TEST);
        m_scissors.Clear();
        m_stencilLevel = 0;
    }

    private void DrawQuad(in DrawCommand c)
    {
        uint texture;
        if (c.Sprite != null)
        {
            var tex = TextureFor(c.Sprite, c.PixelWidth);
            if (tex == null) return;
            texture = tex.Value.Id;
        }
        else if (c.Texture != null)
        {
            texture = RawTextureFor(c.Texture).Id;
        }
        else
        {
            texture = Rlgl.GetTextureIdDefault();
        }
        Quad(texture, c, c.Color);
    }

    private Texture2D? TextureFor(Sprite sprite, float pixelWidth)
    {
        var data = sprite.RendererData as SpriteTextures;
        if (data == null) sprite.RendererData = data = new SpriteTextures(m_bin);
        if (data.Failed || sprite.IsBroken) return null;
        var found = data.Find(sprite, pixelWidth);
        if (found != null) return found;
        if (m_collecting)
        {
            for (int i = 0; i < m_misses.Count; i++)
            {
                if (m_misses[i].Sprite != sprite) continue;
                if (m_misses[i].PixelWidth < pixelWidth) m_misses[i] = new Miss { Sprite = sprite, PixelWidth = pixelWidth };
                return data.Textures.Count > 0 ? data.Textures[^1] : null;
            }
            m_misses.Add(new Miss { Sprite = sprite, PixelWidth = pixelWidth });
            return data.Textures.Count > 0 ? data.Textures[^1] : null;
        }
        var loaded = Upload(DecodeSprite(sprite, pixelWidth));
        if (loaded == null)
        {
            // a sprite already drawn keeps its smaller texture rather than vanish
            if (data.Textures.Count > 0) return data.Textures[^1];
            data.Failed = true;
            FailedSprites++;
            m_log.Error($"the sprite {sprite.Path} cannot be drawn");
            return null;
        }
        data.Add(loaded.Value, pixelWidth);
        SpritesPrepared++;
        return loaded;
    }

    // runs on worker threads: file reads, the cache and image decoding touch no GL state
    private Raylib_cs.Image DecodeSprite(Sprite sprite, float pixelWidth)
    {
        var bytes = m_runtime.Content.ReadBytes(sprite.Path);
        if (bytes == null) return default;
        Raylib_cs.Image img;
        if (sprite.Format == PictureFormat.Png)
        {
            // the file may have changed since its sprite was made: its header is checked again before decoding
            if (PictureBudget.Refusal(bytes, PictureFormat.Png) != null) return default;
            img = Raylib.LoadImageFromMemory(".png", bytes);
        }
        else
        {
            var (w, h) = SpriteTextures.RasterSize(sprite, pixelWidth);
            var png = m_cache.GetPngNear(bytes, sprite.Format, w, h);
            if (png == null) return default;
            img = Raylib.LoadImageFromMemory(".png", png);
        }
        if (img.Width <= 0 || img.Data == null) return default;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        return img;
    }

    private Texture2D? Upload(Raylib_cs.Image img)
    {
        if (img.Width <= 0 || img.Data == null) return null;
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        if (tex.Id == 0) return null;
        // textures are drawn near the size they were made for, so bilinear filtering is enough
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        m_owned.Add(tex);
        return tex;
    }

    private Texture2D RawTextureFor(Platform.Texture t)
    {
        if (t.RendererData is not RawTexture rt)
        {
            rt = new RawTexture { Texture = Upload(t), Version = t.Version };
            t.RendererData = rt;
        }
        else if (rt.Version != t.Version)
        {
            var pixels = Premultiplied(t.Pixels);
            fixed (byte* p = pixels) Raylib.UpdateTexture(rt.Texture, p);
            rt.Version = t.Version;
        }
        return rt.Texture;
    }

    private Texture2D Upload(Platform.Texture t)
    {
        var pixels = Premultiplied(t.Pixels);
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            m_owned.Add(tex);
            return tex;
        }
    }

    private static byte[] Premultiplied(byte[] rgba)
    {
        var copy = new byte[rgba.Length];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            copy[i] = (byte)(rgba[i] * a / 255);
            copy[i + 1] = (byte)(rgba[i + 1] * a / 255);
            copy[i + 2] = (byte)(rgba[i + 2] * a / 255);
            copy[i + 3] = (byte)a;
        }
        return copy;
    }

    private void EnsureFont()
    {
        if (m_fontLoaded) return;
        m_fontLoaded = true;
        LoadFont(m_findFont());
    }

    // the line as null-terminated UTF-8 in a buffer kept from frame to frame
    private int Encode(ReadOnlySpan<char> line)
    {
        int n = Encoding.UTF8.GetByteCount(line);
        if (m_utf8.Length < n + 1) m_utf8 = new byte[Math.Max(n + 1, m_utf8.Length * 2)];
        Encoding.UTF8.GetBytes(line, m_utf8);
        m_utf8[n] = 0;
        return n;
    }

    /// <summary>The width of a line in the window's font, for the framework's text layout.</summary>
    public float Width(ReadOnlySpan<char> line, float pixelSize, float spacing)
    {
        if (line.Length == 0) return 0;
        EnsureFont();
        Encode(line);
        fixed (byte* p = m_utf8) return Raylib.MeasureTextEx(m_font, (sbyte*)p, pixelSize, spacing).X;
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.TextLength == 0) return;
        EnsureFont();
        Encode(c.Line);
        var at = new Vector2(c.TextOrigin.X, m_screenHeight - c.TextOrigin.Y);
        // the framework turns counter-clockwise with y up; Raylib clockwise with y down
        fixed (byte* p = m_utf8) Raylib.DrawTextPro(m_font, (sbyte*)p, at, Vector2.Zero, -c.Rotation, c.TextSize, c.TextSpacing, Tint(c.Color));
    }

    private void Quad(uint textureId, in DrawCommand q, ZColor color)
    {
        var c = Tint(color);
        float h = m_screenHeight;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(q.U0, q.V0);
        Rlgl.Vertex2f(q.UpperLeft.X, h - q.UpperLeft.Y);
        Rlgl.TexCoord2f(q.U0, q.V1);
        Rlgl.Vertex2f(q.LowerLeft.X, h - q.LowerLeft.Y);
        Rlgl.TexCoord2f(q.U1, q.V1);
        Rlgl.Vertex2f(q.LowerRight.X, h - q.LowerRight.Y);
        Rlgl.TexCoord2f(q.U1, q.V0);
        Rlgl.Vertex2f(q.UpperRight.X, h - q.UpperRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // premultiplied: the colour carries its alpha
    private static Raylib_cs.Color Tint(ZColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    private void PushScissor(Platform.Rect clip)
    {
        int x0 = (int)MathF.Floor(clip.xMin), x1 = (int)MathF.Ceiling(clip.xMax);
        int y0 = m_screenHeight - (int)MathF.Ceiling(clip.yMax), y1 = m_screenHeight - (int)MathF.Floor(clip.yMin);
        if (m_scissors.Count > 0)
        {
            var p = m_scissors[^1];
            x0 = Math.Max(x0, p.X); y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W); y1 = Math.Min(y1, p.Y + p.H);
        }
        var s = (X: x0, Y: y0, W: Math.Max(0, x1 - x0), H: Math.Max(0, y1 - y0));
        m_scissors.Add(s);
        Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
    }

    private void PopScissor()
    {
        if (m_scissors.Count == 0) return;
        m_scissors.RemoveAt(m_scissors.Count - 1);
        if (m_scissors.Count > 0)
        {
            var p = m_scissors[^1];
            Raylib.BeginScissorMode(p.X, p.Y, p.W, p.H);
        }
        else Raylib.EndScissorMode();
    }

    private void PushStencil(in DrawCommand mask)
    {
        WriteMask(mask, Gl.INCR);
        m_stencilLevel++;
        Gl.StencilFunc(Gl.EQUAL, m_stencilLevel, 0xFF);
        Gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.KEEP);
    }

    private void PopStencil(in DrawCommand mask)
    {
        WriteMask(mask, Gl.DECR);
        m_stencilLevel--;
        if (m_stencilLevel == 0)
        {
            Gl.Disable(Gl.STENCIL_TEST);
        }
        else
        {
            Gl.StencilFunc(Gl.EQUAL, m_stencilLevel, 0xFF);
            Gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.KEEP);
        }
    }

    // draws the mask's opaque texels into the stencil only, raising or lowering the level inside the current one
    private void WriteMask(in DrawCommand mask, uint op)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Enable(Gl.STENCIL_TEST);
        Gl.StencilMask(0xFF);
        Gl.StencilFunc(Gl.EQUAL, m_stencilLevel, 0xFF);
        Gl.StencilOp(Gl.KEEP, Gl.KEEP, op);
        Rlgl.ColorMask(false, false, false, false);
        Raylib.BeginShaderMode(m_maskShader);
        var tex = TextureFor(mask.Sprite!, mask.PixelWidth);
        if (tex != null) Quad(tex.Value.Id, mask, ZColor.White);
        Raylib.EndShaderMode();
        Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        foreach (var t in m_owned) Raylib.UnloadTexture(t);
        m_owned.Clear();
        if (m_ownFont) Raylib.UnloadFont(m_font);
        if (m_ownFallbackTexture) Raylib.UnloadTexture(m_font.Texture);
        m_ownFont = m_ownFallbackTexture = false;
        Raylib.UnloadShader(m_maskShader);
    }
}
