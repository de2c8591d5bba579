namespace Zeltrix.Platform;

/// <summary>
/// A picture made at run time (a downloaded picture, a screen capture): RGBA pixels, first row at the top.
/// The renderer uploads it when it is first drawn and again after <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException("pixel data does not fit the size", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Counts changes to <see cref="Pixels"/>, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    public object? RendererData { get; set; }

    public void MarkChanged() => Version++;
}
