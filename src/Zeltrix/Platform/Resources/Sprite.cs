using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>How a sprite's picture is stored in the content.</summary>
public enum PictureFormat { Svg, Png, Jpeg }

/// <summary>
/// A packaged picture, loaded by path. Vector sprites keep their source and are drawn by the renderer at the
/// scale the window needs; <see cref="NativeSize"/> is the picture's own size in canvas units.
/// </summary>
public sealed class Sprite
{
    public Sprite(string path, PictureFormat format, Vector2 nativeSize)
    {
        Path = path;
        Name = ContentPath.NameOf(path);
        Format = format;
        NativeSize = nativeSize;
    }

    /// <summary>The file name without extension, as events and saved records name sprites.</summary>
    public string Name { get; }

    /// <summary>The content path the sprite was loaded from.</summary>
    public string Path { get; }

    public PictureFormat Format { get; }

    /// <summary>Width and height in canvas units (an image's native size).</summary>
    public Vector2 NativeSize { get; }

    /// <summary>
    /// The fraction of its on-screen size at which the picture is drawn and then stretched back over its whole
    /// rectangle: 1 for every detail, less for a picture with none finer than a few pixels. Anything outside
    /// (0, 1] reads as 1.
    /// </summary>
    public float RasterScale
    {
        get => m_rasterScale;
        init => m_rasterScale = IsRasterScale(value) ? value : 1f;
    }

    private readonly float m_rasterScale = 1f;

    /// <summary>True for a fraction a picture may be drawn at: above 0, at most 1 (NaN is not).</summary>
    public static bool IsRasterScale(float value) => value > 0f && value <= 1f;

    /// <summary>
    /// True when the file is there but its picture cannot be read (no size, or not a picture): the sprite draws
    /// nothing, and the scene that names it loads all the same.
    /// </summary>
    public bool IsBroken { get; init; }

    /// <summary>The renderer's own data for this sprite (its textures); nothing else touches it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => $"{Name} (Sprite)";
}
