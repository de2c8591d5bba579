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
    /// True when the file is there but its picture cannot be read (no size, or not a picture): the sprite draws
    /// nothing, and the scene that names it loads all the same.
    /// </summary>
    public bool IsBroken { get; init; }

    /// <summary>The renderer's own data for this sprite (its textures); nothing else touches it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => $"{Name} (Sprite)";
}
