using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The textures drawn for one sprite, at the sizes the window has needed so far. A vector sprite is rasterised
/// again only when it is drawn clearly larger than its largest texture, so tweens that breathe do not churn.
/// A texture at the size cap is the best there is and serves any larger drawing, so a window wider than the
/// cap never asks for the same picture again.
/// </summary>
internal sealed class SpriteTextures
{
    /// <summary>The largest side of a sprite texture in pixels.</summary>
    public const int MaxSide = 4096;

    private const float Headroom = 1.19f;
    private const int MaxKept = 3;

    private readonly TextureBin m_bin;

    public SpriteTextures(TextureBin bin) => m_bin = bin;

    /// <summary>The textures, smallest first.</summary>
    public readonly TextureList Textures = new(MaxKept + 1);
    public bool Failed;

    /// <summary>A larger picture of the sprite could not be made at this width: it is not asked for again at that width or more.</summary>
    public float FailedFrom = float.PositiveInfinity;

    /// <summary>The picture is one colour everywhere: its one small texture serves a drawing of any size.</summary>
    public bool Uniform;

    /// <summary>A picture of this sprite is being prepared off the frame's thread.</summary>
    public bool Pending;

    /// <summary>Preparing a picture of this sprite ran over its time budget: a placeholder stands in until it is there.</summary>
    public bool TooCostly;

    // beside each texture, by its index (arrays, not lists: lists of these are compiled at run time, in the first frame):
    // the widest drawing each texture was made for: the cache may serve a kept picture a little smaller than asked,
    // and that texture must go on serving the drawing it came for rather than be asked for again every frame
    private readonly float[] m_servesUpTo = new float[MaxKept + 1];

    // the frame each texture was last drawn in, so that one no drawing wants any more (a window made small again)
    // can go
    private readonly long[] m_lastUsed = new long[MaxKept + 1];

    /// <summary>The frame any texture of this sprite was last drawn in.</summary>
    public long LastUsed { get; private set; }

    /// <summary>The index of the smallest texture good enough for that width in pixels, or -1.</summary>
    public int Find(Sprite sprite, float pixelWidth)
    {
        if (Uniform) return Textures.Count > 0 ? 0 : -1;
        for (int i = 0; i < Textures.Count; i++)
        {
            // a sprite drawn at a fraction of its size is measured against that fraction of the drawing
            if (Textures[i].Width * Headroom >= pixelWidth * sprite.RasterScale || m_servesUpTo[i] >= pixelWidth) return i;
        }
        if (Textures.Count == 0) return -1;
        // the largest texture is enough when a new one could not be any larger
        var largest = Textures[Textures.Count - 1];
        var (w, h) = RasterSize(sprite, pixelWidth);
        return largest.Width >= w || largest.Height >= h ? Textures.Count - 1 : -1;
    }

    /// <summary>Notes that texture <paramref name="index"/> is drawn in frame <paramref name="frame"/>.</summary>
    public void Use(int index, long frame)
    {
        m_lastUsed[index] = frame;
        LastUsed = frame;
    }

    /// <summary>
    /// True when the texture is far larger than the drawing needs (the window was made much smaller since it was
    /// made), so a picture of the right size is worth preparing.
    /// </summary>
    public bool Oversized(int index, Sprite sprite, float pixelWidth)
    {
        if (Uniform) return false;
        var (w, _) = RasterSize(sprite, pixelWidth);
        return Textures[index].Width > w * OversizeFactor;
    }

    /// <summary>How many times wider than needed a texture may be before a smaller one is prepared.</summary>
    public const float OversizeFactor = 2.5f;

    /// <summary>Keeps a new texture; of too many, the one drawn longest ago goes to the bin, to be unloaded once no frame draws it.</summary>
    /// <param name="t">The texture.</param>
    /// <param name="madeFor">The width in pixels of the drawing it was made for.</param>
    /// <param name="frame">The frame it arrives in.</param>
    public void Add(Texture2D t, float madeFor, long frame)
    {
        int i = 0;
        while (i < Textures.Count && Textures[i].Width < t.Width) i++;
        Textures.Insert(i, t);
        OpenAt(m_servesUpTo, i);
        m_servesUpTo[i] = madeFor;
        OpenAt(m_lastUsed, i);
        m_lastUsed[i] = frame;
        if (Textures.Count > MaxKept) RetireAt(Oldest(except: i));
    }

    /// <summary>
    /// Retires the textures not drawn since <paramref name="before"/> while another of the same sprite was drawn
    /// since: a sprite keeps at least the texture it was drawn with last.
    /// </summary>
    public void RetireUnused(long before)
    {
        if (Textures.Count < 2 || LastUsed < before) return;
        for (int i = Textures.Count - 1; i >= 0; i--)
        {
            if (m_lastUsed[i] < before && Textures.Count > 1) RetireAt(i);
        }
    }

    private int Oldest(int except)
    {
        int oldest = except == 0 ? 1 : 0;
        for (int i = 0; i < Textures.Count; i++)
        {
            if (i != except && m_lastUsed[i] < m_lastUsed[oldest]) oldest = i;
        }
        return oldest;
    }

    private void RetireAt(int i)
    {
        m_bin.Retire(Textures[i]);
        Textures.RemoveAt(i);
        CloseAt(m_servesUpTo, i);
        CloseAt(m_lastUsed, i);
    }

    // the values beside the textures follow an insertion or a removal at i, once Textures has it
    private void OpenAt(Array values, int i) => Array.Copy(values, i, values, i + 1, Textures.Count - 1 - i);

    private void CloseAt(Array values, int i) => Array.Copy(values, i + 1, values, i, Textures.Count - i);

    /// <summary>
    /// The raster size for a sprite drawn <paramref name="pixelWidth"/> wide: the sprite's
    /// <see cref="Sprite.RasterScale"/> of that width, in scale steps of a quarter octave, at least 8 pixels, and no
    /// side above <see cref="MaxSide"/> (both sides shrink together, keeping the shape).
    /// </summary>
    public static (int W, int H) RasterSize(Sprite sprite, float pixelWidth)
    {
        var native = sprite.NativeSize;
        float nx = Math.Max(native.X, 1), ny = Math.Max(native.Y, 1);
        float scale = Math.Max(pixelWidth * sprite.RasterScale, 8) / nx;
        float q = MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * 4) / 4);
        float largest = Math.Max(nx, ny) * q;
        if (largest > MaxSide) q *= MaxSide / largest;
        int w = Math.Clamp((int)MathF.Ceiling(nx * q - 0.001f), 1, MaxSide);
        int h = Math.Clamp((int)MathF.Ceiling(ny * q - 0.001f), 1, MaxSide);
        return (w, h);
    }
}

/// <summary>
/// Textures that are no longer wanted but may still be drawn by the frame in progress: the batch of a frame holds
/// texture ids until it is flushed, and an id unloaded early is given to the next picture uploaded. They are
/// unloaded when the next frame begins.
/// </summary>
internal sealed class TextureBin
{
    private readonly TextureList m_retired = new();
    private readonly TextureList m_owned;

    /// <param name="owned">The renderer's list of every texture it must unload at the end; retired ones leave it.</param>
    public TextureBin(TextureList owned) => m_owned = owned;

    public int Count => m_retired.Count;

    public void Retire(Texture2D t) => m_retired.Add(t);

    /// <summary>Unloads what was retired; call when no batch of an earlier frame is pending.</summary>
    public void Empty()
    {
        for (int r = 0; r < m_retired.Count; r++)
        {
            var t = m_retired[r];
            for (int i = 0; i < m_owned.Count; i++)
            {
                if (m_owned[i].Id != t.Id) continue;
                m_owned.RemoveAt(i);
                break;
            }
            Raylib.UnloadTexture(t);
        }
        m_retired.Clear();
    }
}
