using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Raylib_cs;
using Zeltrix.Platform;
using ZColor = Zeltrix.Platform.Color;
using ZImage = Zeltrix.Platform.Image;

namespace Zeltrix.Desktop;

/// <summary>
/// Draws the node tree into the window: roots by canvas order, every node before its children, children in
/// sibling order, with scale, rotation, alpha groups, rectangular masks (scissor) and sprite masks (stencil).
/// Textures are premultiplied, so edges of scaled sprites stay clean. Allocates nothing per frame once every
/// sprite and text has been seen.
/// </summary>
public sealed unsafe class RaylibRenderer : IDisposable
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

    // a label's text as null-terminated UTF-8 lines, made again only when the text changes
    private sealed class TextCache
    {
        public string Source = "";
        public byte[] Utf8 = { 0 };
        public int[] LineStarts = { 0 };
        public int Lines = 1;
    }

    private sealed class RawTexture
    {
        public Texture2D Texture;
        public int Version;
    }

    private readonly Runtime m_runtime;
    private readonly SpriteRasterCache m_cache;
    private readonly ILog m_log;
    private readonly List<Node> m_roots = new();
    private readonly List<Texture2D> m_owned = new();
    private readonly TextureBin m_bin;
    private readonly ConditionalWeakTable<TextLabel, TextCache> m_texts = new();
    private readonly (int X, int Y, int W, int H)[] m_scissors = new (int, int, int, int)[32];
    private int m_scissorDepth;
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
    /// Clears the screen and draws every root in drawing order; call between BeginDrawing and EndDrawing.
    /// Sprites seen for the first time are gathered during the pass, decoded side by side on worker threads, and
    /// the frame is drawn again, so a new scene appears complete in its first frame and starts quickly.
    /// </summary>
    public void Draw(Raylib_cs.Color clear)
    {
        // the last frame has been flushed: textures it still drew can go now
        m_bin.Empty();
        m_collecting = true;
        DrawPass(clear);
        m_collecting = false;
        if (m_misses.Count == 0) return;
        LoadMisses();
        DrawPass(clear);
    }

    private void LoadMisses()
    {
        var misses = m_misses.ToArray();
        m_misses.Clear();
        // a few workers are enough to hide file and decoding time, and keep the peak of memory low
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        Parallel.For(0, misses.Length, options, i => misses[i].Image = DecodeSprite(misses[i].Sprite, misses[i].PixelWidth));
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
            data.Add(tex.Value);
            SpritesPrepared++;
        }
    }

    private void DrawPass(Raylib_cs.Color clear)
    {
        Raylib.ClearBackground(clear);
        m_screenHeight = m_runtime.Screen.Height;
        if (m_hasStencil)
        {
            Gl.ClearStencil(0);
            Gl.StencilMask(0xFF);
            Gl.Clear(Gl.STENCIL_BUFFER_BIT);
        }
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        m_runtime.GetDrawRoots(m_roots);
        var screen = m_runtime.Screen.Size;
        for (int i = 0; i < m_roots.Count; i++) DrawNode(m_roots[i], Matrix3x2.Identity, screen, Vector2.Zero, 1f);
        Raylib.EndBlendMode();
        m_scissorDepth = 0;
        m_stencilLevel = 0;
    }

    private void DrawNode(Node node, in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, float alpha)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var r = node.Rect;
        var pivot = r.Pivot;
        var size = parentSize * (r.AnchorMax - r.AnchorMin) + r.SizeDelta;
        var localPos = -parentPivot * parentSize + parentSize * Vector2.Lerp(r.AnchorMin, r.AnchorMax, pivot) + r.AnchoredPosition;
        var scale = r.LocalScale;
        var world = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(r.LocalRotation * Mathf.Deg2Rad)
            * Matrix3x2.CreateTranslation(localPos) * parentWorld;

        ZImage? image = null;
        RawImage? raw = null;
        TextLabel? text = null;
        bool rectMask = false;
        SpriteMask? spriteMask = null;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Enabled || b.IsDestroyed) continue;
            switch (b)
            {
                case AlphaGroup g: alpha *= g.Alpha; break;
                case ZImage im: image ??= im; break;
                case RawImage ri: raw ??= ri; break;
                case TextLabel tl: text ??= tl; break;
                case RectMask: rectMask = true; break;
                case SpriteMask sm: spriteMask = sm; break;
            }
        }
        if (alpha <= 0.002f) return;
        var local = new Platform.Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        bool stencil = spriteMask != null && image?.Sprite != null && m_hasStencil;
        if (image != null && (spriteMask == null || spriteMask.ShowMaskGraphic)) DrawImage(image, world, local, alpha);
        if (raw != null) DrawRaw(raw, world, local, alpha);
        if (text != null) DrawText(text, world, local, alpha);

        // a sprite mask without a usable picture or stencil still clips to its rectangle
        bool scissor = rectMask || (spriteMask != null && !stencil);
        if (scissor) PushScissor(world, local);
        if (stencil) PushStencil(image!, world, local);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawNode(children[i], world, size, pivot, alpha);
        if (stencil) PopStencil(image!, world, local);
        if (scissor) PopScissor();
    }

    private void DrawImage(ZImage image, in Matrix3x2 world, Platform.Rect local, float alpha)
    {
        var c = image.Color;
        if (c.a * alpha <= 0.002f) return;
        var sprite = image.Sprite;
        if (sprite == null)
        {
            Quad(Rlgl.GetTextureIdDefault(), world, local, c, alpha, 0, 0, 1, 1);
            return;
        }
        if (image.PreserveAspect) local = FitAspect(local, sprite.NativeSize);
        float pixelWidth = local.width * MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var tex = TextureFor(sprite, pixelWidth);
        if (tex == null) return;
        Quad(tex.Value.Id, world, local, c, alpha, 0, 0, 1, 1);
    }

    private static Platform.Rect FitAspect(Platform.Rect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = native.X / native.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Platform.Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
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
        data.Add(loaded.Value);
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
            img = Raylib.LoadImageFromMemory(".png", bytes);
        }
        else
        {
            var (w, h) = SpriteTextures.RasterSize(sprite, pixelWidth);
            var png = m_cache.GetPng(bytes, sprite.Format, w, h);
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

    private void DrawRaw(RawImage raw, in Matrix3x2 world, Platform.Rect local, float alpha)
    {
        var t = raw.Texture;
        if (t == null) return;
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
        var uv = raw.UvRect;
        // texture rows run from the top; the framework's uv from the bottom
        Quad(rt.Texture.Id, world, local, raw.Color, alpha, uv.x, 1 - uv.yMax, uv.xMax, 1 - uv.y);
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

    private void DrawText(TextLabel label, in Matrix3x2 world, Platform.Rect local, float alpha)
    {
        if (label.Text.Length == 0) return;
        if (!m_fontLoaded)
        {
            m_fontLoaded = true;
            LoadFont(m_findFont());
        }
        var cache = m_texts.GetValue(label, static _ => new TextCache());
        if (!ReferenceEquals(cache.Source, label.Text)) Encode(cache, label.Text);
        float scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        float scaleX = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        if (scaleY <= 0 || scaleX <= 0) return;
        float px = label.FontSize * scaleY;
        float spacing = px / 20f;
        float lineHeight = label.FontSize * 1.2f;
        float blockHeight = lineHeight * cache.Lines;
        int a = (int)label.Alignment;
        int col = a % 3, row = a / 3;
        float top = row switch { 0 => local.yMax, 1 => local.y + (local.height + blockHeight) / 2, _ => local.yMin + blockHeight };
        float rotation = -MathF.Atan2(world.M12, world.M11) * Mathf.Rad2Deg;
        var tint = Tint(label.Color, alpha);
        fixed (byte* p = cache.Utf8)
        {
            for (int line = 0; line < cache.Lines; line++)
            {
                var text = (sbyte*)(p + cache.LineStarts[line]);
                float w = Raylib.MeasureTextEx(m_font, text, px, spacing).X / scaleX;
                float x = col switch { 0 => local.xMin, 1 => local.x + (local.width - w) / 2, _ => local.xMax - w };
                var at = Vector2.Transform(new Vector2(x, top - line * lineHeight), world);
                Raylib.DrawTextPro(m_font, text, new Vector2(at.X, m_screenHeight - at.Y), Vector2.Zero, rotation, px, spacing, tint);
            }
        }
    }

    private static void Encode(TextCache cache, string text)
    {
        cache.Source = text;
        int n = Encoding.UTF8.GetByteCount(text);
        if (cache.Utf8.Length < n + 1) cache.Utf8 = new byte[n + 1];
        Encoding.UTF8.GetBytes(text, cache.Utf8);
        cache.Utf8[n] = 0;
        int lines = 1;
        for (int i = 0; i < n; i++) if (cache.Utf8[i] == (byte)'\n') lines++;
        if (cache.LineStarts.Length < lines) cache.LineStarts = new int[lines];
        int at = 1;
        for (int i = 0; i < n; i++)
        {
            if (cache.Utf8[i] != (byte)'\n') continue;
            cache.Utf8[i] = 0;
            cache.LineStarts[at++] = i + 1;
        }
        cache.Lines = lines;
    }

    private void Quad(uint textureId, in Matrix3x2 world, Platform.Rect local, ZColor color, float alpha, float u0, float v0, float u1, float v1)
    {
        var ll = Vector2.Transform(new Vector2(local.xMin, local.yMin), world);
        var ul = Vector2.Transform(new Vector2(local.xMin, local.yMax), world);
        var ur = Vector2.Transform(new Vector2(local.xMax, local.yMax), world);
        var lr = Vector2.Transform(new Vector2(local.xMax, local.yMin), world);
        var c = Tint(color, alpha);
        float h = m_screenHeight;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(ul.X, h - ul.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(ll.X, h - ll.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(lr.X, h - lr.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(ur.X, h - ur.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    // premultiplied: the colour carries its alpha
    private static Raylib_cs.Color Tint(ZColor c, float alpha)
    {
        float a = Math.Clamp(c.a * alpha, 0f, 1f);
        return new Raylib_cs.Color(
            (byte)(Math.Clamp(c.r, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.g, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    private void PushScissor(in Matrix3x2 world, Platform.Rect local)
    {
        var a = Vector2.Transform(new Vector2(local.xMin, local.yMin), world);
        var b = Vector2.Transform(new Vector2(local.xMax, local.yMax), world);
        var c = Vector2.Transform(new Vector2(local.xMin, local.yMax), world);
        var d = Vector2.Transform(new Vector2(local.xMax, local.yMin), world);
        // a turned mask clips to its bounding box
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int x0 = (int)MathF.Floor(minX), x1 = (int)MathF.Ceiling(maxX);
        int y0 = m_screenHeight - (int)MathF.Ceiling(maxY), y1 = m_screenHeight - (int)MathF.Floor(minY);
        if (m_scissorDepth > 0)
        {
            var p = m_scissors[m_scissorDepth - 1];
            x0 = Math.Max(x0, p.X); y0 = Math.Max(y0, p.Y);
            x1 = Math.Min(x1, p.X + p.W); y1 = Math.Min(y1, p.Y + p.H);
        }
        var s = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        if (m_scissorDepth < m_scissors.Length) m_scissors[m_scissorDepth] = s;
        m_scissorDepth++;
        Raylib.BeginScissorMode(s.Item1, s.Item2, s.Item3, s.Item4);
    }

    private void PopScissor()
    {
        m_scissorDepth--;
        if (m_scissorDepth > 0)
        {
            var p = m_scissors[Math.Min(m_scissorDepth, m_scissors.Length) - 1];
            Raylib.BeginScissorMode(p.X, p.Y, p.W, p.H);
        }
        else Raylib.EndScissorMode();
    }

    private void PushStencil(ZImage mask, in Matrix3x2 world, Platform.Rect local)
    {
        WriteMask(mask, world, local, Gl.INCR);
        m_stencilLevel++;
        Gl.StencilFunc(Gl.EQUAL, m_stencilLevel, 0xFF);
        Gl.StencilOp(Gl.KEEP, Gl.KEEP, Gl.KEEP);
    }

    private void PopStencil(ZImage mask, in Matrix3x2 world, Platform.Rect local)
    {
        WriteMask(mask, world, local, Gl.DECR);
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
    private void WriteMask(ZImage mask, in Matrix3x2 world, Platform.Rect local, uint op)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Enable(Gl.STENCIL_TEST);
        Gl.StencilMask(0xFF);
        Gl.StencilFunc(Gl.EQUAL, m_stencilLevel, 0xFF);
        Gl.StencilOp(Gl.KEEP, Gl.KEEP, op);
        Rlgl.ColorMask(false, false, false, false);
        Raylib.BeginShaderMode(m_maskShader);
        var sprite = mask.Sprite!;
        if (mask.PreserveAspect) local = FitAspect(local, sprite.NativeSize);
        float pixelWidth = local.width * MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
        var tex = TextureFor(sprite, pixelWidth);
        if (tex != null) Quad(tex.Value.Id, world, local, ZColor.White, 1, 0, 0, 1, 1);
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
