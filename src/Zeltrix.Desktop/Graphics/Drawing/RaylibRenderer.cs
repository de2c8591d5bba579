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
    private readonly TextureList m_owned = new(64);
    private readonly TextureBin m_bin;
    // the scissor boxes of the rect clips open now, innermost last (an array of our own type: a list of tuples is
    // compiled at run time, in the first frame)
    private readonly record struct ScissorBox(int X, int Y, int W, int H);
    private ScissorBox[] m_scissors = new ScissorBox[8];
    private int m_scissorDepth;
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

    /// <param name="findFont">Finds the font file; asked on a pool thread once <see cref="PrepareFontAhead"/> is called.</param>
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
        m_loader = new SpriteLoader(DecodeSprite, () => cache.ReleaseRasteriser(collect: false), Lanes());
    }

    /// <summary>The colour the window is cleared to before each frame.</summary>
    public Raylib_cs.Color ClearColor { get; set; } = new(0xFF, 0xE9, 0xF3, 0xFF);

    /// <summary>Sprites that could not be drawn (a broken file); each is reported once.</summary>
    public int FailedSprites { get; private set; }

    /// <summary>The bytes of every texture the renderer holds now (four a pixel), for memory figures.</summary>
    public long TextureBytes
    {
        get
        {
            long bytes = 0;
            for (int i = 0; i < m_owned.Count; i++) bytes += (long)m_owned[i].Width * m_owned[i].Height * 4;
            return bytes;
        }
    }

    /// <summary>Sprites rasterised or loaded so far, for start-up figures.</summary>
    public int SpritesPrepared { get; private set; }

    private void LoadFont()
    {
        PrepareFontAhead();
        if (m_fontPreparation!.TakeFont(out var problem) is { } font)
        {
            m_font = font;
            m_ownFont = true;
            return;
        }
        m_log.Warning(problem!);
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
        var rgba = FontPreparation.PremultipliedAlpha(img);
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

    /// <summary>How long one sprite's picture may take to draw before a placeholder stands in for it (4 s).</summary>
    public TimeSpan SpriteBudget { get; init; } = TimeSpan.FromSeconds(4);

    // finished pictures uploaded in a frame that does not wait for them, until this much of the frame is spent
    private static readonly TimeSpan s_uploadSlice = TimeSpan.FromMilliseconds(4);

    // a placeholder is a soft pale card where the picture will be
    private static readonly ZColor s_placeholder = new(0.9f, 0.9f, 0.93f, 0.55f);

    // textures not drawn for this many frames, while another of their sprite is, are let go
    private const int UnusedFrames = 180;
    private const int SweepEvery = 60;

    private readonly SpriteLoader m_loader;
    private readonly List<SpriteLoader.Job> m_inFlight = new();
    private readonly List<SpriteTextures> m_sprites = new();
    private long m_frame;

    /// <summary>
    /// Clears the screen and executes the draw list; call between BeginDrawing and EndDrawing. Sprites seen for the
    /// first time are prepared side by side on worker threads and waited for (see <see cref="Prepare"/>), so every
    /// frame drawn this way is complete.
    /// </summary>
    public void Draw(DrawList list)
    {
        Prepare(list, wait: true);
        DrawPrepared(list);
    }

    // the font is made ready beside the frames once the first one is on the screen (PrepareFontAhead), so the start
    // does not wait for it and the frame that first shows a text only uploads it
    private FontPreparation? m_fontPreparation;

    /// <summary>
    /// Executes the draw list with the textures there are: a sprite whose picture is still being prepared is drawn
    /// with a smaller texture of it, or not at all; one that ran over its budget as a placeholder. Call
    /// <see cref="Prepare"/> first, between BeginDrawing and EndDrawing.
    /// </summary>
    public void DrawPrepared(DrawList list)
    {
        m_runtime.MainThread.Check("the window's drawing");
        // the last frame has been flushed: textures it still drew can go now
        m_bin.Empty();
        if (m_trimAfterEmpty)
        {
            m_trimAfterEmpty = false;
            ThreadPool.UnsafeQueueUserWorkItem(static _ => NativeHeap.Trim(), null);
        }
        Execute(list);
    }

    /// <summary>
    /// Starts making the window's font ready on a pool thread, so the frame that first shows a text only uploads it.
    /// Called once the first frame is on the screen and what loading it left behind is collected: the atlas and the
    /// glyphs drawn for it then come on top of less. A text drawn before makes the font there and then.
    /// </summary>
    public void PrepareFontAhead() => m_fontPreparation ??= new FontPreparation(m_findFont);

    /// <summary>What <see cref="Prepare"/> found.</summary>
    /// <param name="NewPictures">Pictures arrived since the last call: the frame looks different even if its list does not.</param>
    /// <param name="Missing">Sprites of the list that have no texture at all yet (still being prepared).</param>
    public readonly record struct Readiness(bool NewPictures, int Missing);

    /// <summary>
    /// Uploads the pictures finished since the last frame, and asks for those the list needs and has not got (a
    /// sprite seen for the first time, or drawn clearly larger or smaller than its textures). Pictures are prepared
    /// off this thread; with <paramref name="wait"/> this waits until every picture the list asked for is there or
    /// over its budget (the first frame of a window, a screenshot), otherwise it never waits. Needs the GL context.
    /// </summary>
    public Readiness Prepare(DrawList list, bool wait)
    {
        m_runtime.MainThread.Check("the window's drawing");
        m_frame++;
        bool arrived = Harvest(wait ? TimeSpan.MaxValue : s_uploadSlice);
        int missing = Ask(list);
        if (wait && m_loader.Outstanding > 0)
        {
            // each picture becomes a texture as soon as it is there: were they all uploaded at the end, every decoded
            // picture of the frame would be held beside its texture at once (at 1920 x 1080 about 35 MB more at the peak)
            while (m_loader.Unfinished > 0 && !AllOverBudget())
            {
                m_loader.WaitForOne(TimeSpan.FromMilliseconds(20));
                arrived |= Harvest(TimeSpan.MaxValue);
            }
            m_cache.ReleaseRasteriser(collect: true);
            arrived |= Harvest(TimeSpan.MaxValue);
            // the pictures just uploaded leave their pages in the C heap: handed back before this frame is drawn, when
            // a software driver's shader compiler takes memory of its own
            NativeHeap.Trim();
            missing = Ask(list);
        }
        else if (!wait) CheckBudgets();
        if (m_frame % SweepEvery == 0) Sweep();
        return new Readiness(arrived, missing);
    }

    // true when every picture still being drawn has run over its budget: waiting longer is of no use
    private bool AllOverBudget()
    {
        CheckBudgets();
        foreach (var job in m_inFlight)
        {
            lock (job)
            {
                if (!job.Finished && !job.OverBudget) return false;
            }
        }
        return true;
    }

    private void CheckBudgets()
    {
        foreach (var job in m_inFlight)
        {
            if (!m_loader.MarkIfOverBudget(job, SpriteBudget)) continue;
            job.Data.TooCostly = true;
            m_log.Warning($"the sprite {job.Sprite.Path} takes more than {SpriteBudget.TotalSeconds:0.##} s to draw; a placeholder stands in for it");
        }
    }

    // finished pictures become textures, until the slice of the frame is spent
    private bool Harvest(TimeSpan slice)
    {
        if (m_loader.Outstanding == 0) return false;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool any = false;
        while (m_loader.TryTake(out var job))
        {
            m_inFlight.Remove(job);
            Arrive(job);
            any = true;
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start) >= slice) break;
        }
        return any;
    }

    private void Arrive(SpriteLoader.Job job)
    {
        var data = job.Data;
        data.Pending = false;
        var tex = Upload(job);
        if (tex == null)
        {
            // a sprite already drawn keeps its smaller texture rather than vanish, and is not asked for that size again
            if (data.Textures.Count > 0)
            {
                data.FailedFrom = Math.Min(data.FailedFrom, job.PixelWidth);
                return;
            }
            if (data.Failed) return;
            data.Failed = true;
            FailedSprites++;
            m_log.Error($"the sprite {job.Sprite.Path} cannot be drawn");
            return;
        }
        data.TooCostly = false;
        data.Uniform |= job.Uniform;
        data.Add(tex.Value, job.PixelWidth, m_frame);
        SpritesPrepared++;
    }

    // every sprite of the list gets a texture good enough for its drawing, or is asked for; returns how many have none
    private int Ask(DrawList list)
    {
        int missing = 0;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.Sprite == null || c.Kind is not (DrawCommandKind.Quad or DrawCommandKind.PushSpriteClip)) continue;
            var data = DataOf(c.Sprite);
            if (data.Failed || c.Sprite.IsBroken) continue;
            int found = data.Find(c.Sprite, c.PixelWidth);
            if (found >= 0)
            {
                data.Use(found, m_frame);
                if (!data.Pending && data.Oversized(found, c.Sprite, c.PixelWidth)) Request(c.Sprite, data, c.PixelWidth);
                continue;
            }
            if (data.Textures.Count == 0 && !data.TooCostly) missing++;
            if (!data.Pending && c.PixelWidth < data.FailedFrom) Request(c.Sprite, data, c.PixelWidth);
        }
        return missing;
    }

    private void Request(Sprite sprite, SpriteTextures data, float pixelWidth)
    {
        data.Pending = true;
        var job = new SpriteLoader.Job { Sprite = sprite, Data = data, PixelWidth = pixelWidth };
        m_inFlight.Add(job);
        m_loader.Enqueue(job);
    }

    private SpriteTextures DataOf(Sprite sprite)
    {
        if (sprite.RendererData is SpriteTextures data) return data;
        data = new SpriteTextures(m_bin);
        sprite.RendererData = data;
        m_sprites.Add(data);
        return data;
    }

    // textures no drawing has wanted for a while (a window made large and small again) go back, and the C heap
    // hands their pages to the system, beside the frames
    private void Sweep()
    {
        long before = m_frame - UnusedFrames;
        int retired = m_bin.Count;
        foreach (var data in m_sprites) data.RetireUnused(before);
        if (m_bin.Count > retired) m_trimAfterEmpty = true;
    }

    private bool m_trimAfterEmpty;

    // the workers hide file and decoding time, and as many pictures are drawn at once by the rasteriser's process
    // (in this process, one at a time behind them)
    private static int Lanes() => Math.Clamp(Environment.ProcessorCount / 2, 1, RasteriserService.Drawers);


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
        if (m_scissorDepth > 0) Raylib.EndScissorMode();
        if (m_stencilLevel > 0) Gl.Disable(Gl.STENCIL_TEST);
        m_scissorDepth = 0;
        m_stencilLevel = 0;
    }

    private void DrawQuad(in DrawCommand c)
    {
        uint texture;
        if (c.Sprite != null)
        {
            var tex = TextureFor(c.Sprite, c.PixelWidth);
            if (tex == null)
            {
                if (c.Sprite.RendererData is SpriteTextures { TooCostly: true }) Quad(Rlgl.GetTextureIdDefault(), c, s_placeholder * c.Color);
                return;
            }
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

    // what is there for the sprite now: the texture for its size, a smaller one while a larger is prepared, or null
    private Texture2D? TextureFor(Sprite sprite, float pixelWidth)
    {
        var data = DataOf(sprite);
        if (data.Failed || sprite.IsBroken) return null;
        int found = data.Find(sprite, pixelWidth);
        if (found >= 0) return data.Textures[found];
        return data.Textures.Count > 0 ? data.Textures[data.Textures.Count - 1] : null;
    }

    /// <summary>
    /// The pictures the last start's first frame drew, decoded ahead while the window opened: a sprite whose kept
    /// picture is among them is not read and decoded again.
    /// </summary>
    public FirstFramePictures? DecodedAhead { get; init; }

    // runs on worker threads: file reads, the cache and image decoding touch no GL state
    private Raylib_cs.Image DecodeSprite(SpriteLoader.Job job)
    {
        var img = DecodePicture(job);
        if (img.Width <= 0 || img.Data == null || !ShowsEveryDetail(img, job.Sprite) || !IsUniform(img)) return img;
        // a picture of one colour everywhere (a plain white square tinted to dim the screen) looks the same at any
        // size: a few pixels of it serve every drawing, where the screen-wide one would take megabytes
        var colour = *(Raylib_cs.Color*)img.Data;
        job.Image = img;
        SpriteLoader.Unload(job);
        job.Uniform = true;
        return Raylib.GenImageColor(UniformSide, UniformSide, colour);
    }

    private const int UniformSide = 4;

    // drawn much smaller than its own size a picture may lose a fine detail in its pixels and look of one colour
    private static bool ShowsEveryDetail(Raylib_cs.Image img, Sprite sprite) =>
        img.Width >= Math.Min(sprite.NativeSize.X, 256) && img.Height >= Math.Min(sprite.NativeSize.Y, 256);

    private static bool IsUniform(Raylib_cs.Image img)
    {
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) return false;
        var pixels = new ReadOnlySpan<uint>(img.Data, img.Width * img.Height);
        return pixels.Length > UniformSide * UniformSide && pixels.IndexOfAnyExcept(pixels[0]) < 0;
    }

    private Raylib_cs.Image DecodePicture(SpriteLoader.Job job)
    {
        var sprite = job.Sprite;
        var (w, h) = SpriteTextures.RasterSize(sprite, job.PixelWidth);
        if (sprite.Format != PictureFormat.Png && DecodedAhead != null && DecodedAhead.TryTake(sprite.Path, w, h, out var ready)) return ready;
        var bytes = m_runtime.Content.ReadBytes(sprite.Path);
        if (bytes == null) return default;
        if (sprite.Format == PictureFormat.Png)
        {
            // the file may have changed since its sprite was made: its header is checked again before decoding
            if (PictureBudget.Refusal(bytes, PictureFormat.Png) != null) return default;
            return PremultipliedImage.FromPng(bytes);
        }
        var raster = m_cache.GetNear(bytes, sprite.Format, w, h);
        if (raster == null) return default;
        if (raster.Png != null) return PremultipliedImage.FromPng(raster.Png);
        // drawn just now: premultiplied already, and uploaded from where it was drawn
        job.Drawn = raster;
        return new Raylib_cs.Image { Data = (void*)raster.Pixels, Width = raster.Width, Height = raster.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    private Texture2D? Upload(SpriteLoader.Job job)
    {
        var img = job.Image;
        if (img.Width <= 0 || img.Data == null)
        {
            SpriteLoader.Unload(job);
            return null;
        }
        var tex = Raylib.LoadTextureFromImage(img);
        SpriteLoader.Unload(job);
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
        LoadFont();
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
        if (m_scissorDepth > 0)
        {
            var p = m_scissors[m_scissorDepth - 1];
            x0 = Math.Max(x0, p.X); y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W); y1 = Math.Min(y1, p.Y + p.H);
        }
        var s = new ScissorBox(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (m_scissorDepth == m_scissors.Length)
        {
            var deeper = new ScissorBox[m_scissors.Length * 2];
            Array.Copy(m_scissors, deeper, m_scissorDepth);
            m_scissors = deeper;
        }
        m_scissors[m_scissorDepth++] = s;
        Raylib.BeginScissorMode(s.X, s.Y, s.W, s.H);
    }

    private void PopScissor()
    {
        if (m_scissorDepth == 0) return;
        m_scissorDepth--;
        if (m_scissorDepth > 0)
        {
            var p = m_scissors[m_scissorDepth - 1];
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
        m_loader.Dispose();
        // pictures drawn for this window are written for the next start before it goes
        m_cache.FinishKeeping(TimeSpan.FromSeconds(10));
        for (int i = 0; i < m_owned.Count; i++) Raylib.UnloadTexture(m_owned[i]);
        m_owned.Clear();
        if (m_ownFont) Raylib.UnloadFont(m_font);
        if (m_ownFallbackTexture) Raylib.UnloadTexture(m_font.Texture);
        m_ownFont = m_ownFallbackTexture = false;
        m_fontPreparation?.Dispose();
        Raylib.UnloadShader(m_maskShader);
    }
}
