using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// A sprite's picture at an exact size as the raster cache hands it out: the bytes of a kept PNG file, or pixels just
/// drawn (RGBA, rows from the top, alpha premultiplied) in memory of the C heap that the caller gives back with
/// <see cref="Release"/> once it has read them. A drawn picture is kept on the disk after that, off the caller's way.
/// </summary>
public sealed unsafe class SpriteRaster
{
    private Action<SpriteRaster>? m_release;

    private SpriteRaster(int width, int height, byte[]? png, byte* pixels, Action<SpriteRaster>? release)
    {
        Width = width;
        Height = height;
        Png = png;
        m_pixels = pixels;
        m_release = release;
    }

    /// <summary>A kept file's bytes; its own header tells its size.</summary>
    internal static SpriteRaster Kept(byte[] png) => new(0, 0, png, null, null);

    /// <summary>Pixels just drawn into <paramref name="pixels"/> (from <see cref="Allocate"/>); <paramref name="release"/> runs once, when they are read.</summary>
    internal static SpriteRaster Drawn(int width, int height, byte* pixels, Action<SpriteRaster> release) => new(width, height, null, pixels, release);

    /// <summary>Room for width × height RGBA pixels on the C heap; throws when there is none.</summary>
    internal static byte* Allocate(int width, int height) => (byte*)NativeMemory.Alloc((nuint)width * (nuint)height * 4);

    /// <summary>Frees pixels from <see cref="Allocate"/>.</summary>
    internal static void Free(byte* pixels) => NativeMemory.Free(pixels);

    /// <summary>The PNG file's bytes, when the picture came from the disk.</summary>
    public byte[]? Png { get; }

    /// <summary>The drawn pixels, premultiplied, when the picture was drawn now; valid until <see cref="Release"/>.</summary>
    public nint Pixels => (nint)m_pixels;

    internal byte* PixelData => m_pixels;

    private byte* m_pixels;

    /// <summary>The drawn pixels' width (0 for a kept file).</summary>
    public int Width { get; }

    /// <summary>The drawn pixels' height (0 for a kept file).</summary>
    public int Height { get; }

    /// <summary>Hands the pixels back once they are read (uploaded): kept on the disk and freed. Only the first call counts.</summary>
    public void Release()
    {
        var release = Interlocked.Exchange(ref m_release, null);
        release?.Invoke(this);
    }

    /// <summary>Called by the owner of the pixels once they are freed.</summary>
    internal void Forget() => m_pixels = null;
}
