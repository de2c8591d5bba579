using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The textures drawn for one sprite, at the sizes the window has needed so far. A vector sprite is rasterised
/// again only when it is drawn clearly larger than its largest texture, so tweens that breathe do not churn.
/// </summary>
internal sealed class SpriteTextures
{
    private const float Headroom = 1.19f;
    private const int MaxKept = 3;

    public readonly List<Texture2D> Textures = new();
    public bool Failed;

    /// <summary>The smallest texture good enough for that width in pixels, or null.</summary>
    public Texture2D? Find(float pixelWidth)
    {
        foreach (var t in Textures)
        {
            if (t.Width * Headroom >= pixelWidth) return t;
        }
        return null;
    }

    public void Add(Texture2D t)
    {
        int i = 0;
        while (i < Textures.Count && Textures[i].Width < t.Width) i++;
        Textures.Insert(i, t);
        if (Textures.Count > MaxKept)
        {
            Raylib.UnloadTexture(Textures[0]);
            Textures.RemoveAt(0);
        }
    }

    /// <summary>The raster size for a sprite drawn <paramref name="pixelWidth"/> wide: scale steps of a quarter octave, at least 8 pixels.</summary>
    public static (int W, int H) RasterSize(Sprite sprite, float pixelWidth)
    {
        var native = sprite.NativeSize;
        float scale = Math.Max(pixelWidth, 8) / Math.Max(native.X, 1);
        float q = MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * 4) / 4);
        int w = Math.Clamp((int)MathF.Ceiling(native.X * q), 1, 4096);
        int h = Math.Clamp((int)MathF.Ceiling(native.Y * q), 1, 4096);
        return (w, h);
    }
}
