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

    public readonly List<Texture2D> Textures = new();
    public bool Failed;

    // the widest drawing each texture was made for: the cache may serve a kept picture a little smaller than asked,
    // and that texture must go on serving the drawing it came for rather than be asked for again every frame
    private readonly List<float> m_servesUpTo = new();

    /// <summary>The smallest texture good enough for that width in pixels, or null.</summary>
    public Texture2D? Find(Sprite sprite, float pixelWidth)
    {
        for (int i = 0; i < Textures.Count; i++)
        {
            if (Textures[i].Width * Headroom >= pixelWidth || m_servesUpTo[i] >= pixelWidth) return Textures[i];
        }
        if (Textures.Count == 0) return null;
        // the largest texture is enough when a new one could not be any larger
        var largest = Textures[^1];
        var (w, h) = RasterSize(sprite, pixelWidth);
        return largest.Width >= w || largest.Height >= h ? largest : null;
    }

    /// <summary>Keeps a new texture; the smallest of too many goes to the bin, to be unloaded once no frame draws it.</summary>
    /// <param name="t">The texture.</param>
    /// <param name="madeFor">The width in pixels of the drawing it was made for.</param>
    public void Add(Texture2D t, float madeFor)
    {
        int i = 0;
        while (i < Textures.Count && Textures[i].Width < t.Width) i++;
        Textures.Insert(i, t);
        m_servesUpTo.Insert(i, madeFor);
        if (Textures.Count > MaxKept)
        {
            m_bin.Retire(Textures[0]);
            Textures.RemoveAt(0);
            m_servesUpTo.RemoveAt(0);
        }
    }

    /// <summary>
    /// The raster size for a sprite drawn <paramref name="pixelWidth"/> wide: scale steps of a quarter octave, at
    /// least 8 pixels, and no side above <see cref="MaxSide"/> (both sides shrink together, keeping the shape).
    /// </summary>
    public static (int W, int H) RasterSize(Sprite sprite, float pixelWidth)
    {
        var native = sprite.NativeSize;
        float nx = Math.Max(native.X, 1), ny = Math.Max(native.Y, 1);
        float scale = Math.Max(pixelWidth, 8) / nx;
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
    private readonly List<Texture2D> m_retired = new();
    private readonly List<Texture2D> m_owned;

    /// <param name="owned">The renderer's list of every texture it must unload at the end; retired ones leave it.</param>
    public TextureBin(List<Texture2D> owned) => m_owned = owned;

    public int Count => m_retired.Count;

    public void Retire(Texture2D t) => m_retired.Add(t);

    /// <summary>Unloads what was retired; call when no batch of an earlier frame is pending.</summary>
    public void Empty()
    {
        foreach (var t in m_retired)
        {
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
