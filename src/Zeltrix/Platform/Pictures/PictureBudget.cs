using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// The one limit every picture decode keeps, whatever it is for (a packaged sprite, a downloaded or cached picture,
/// a picture of the player's): its size is read from its header before anything is decoded, and one of more pixels
/// or longer sides is refused. A picture file of a few hundred kilobytes can ask for tens of thousands of pixels a
/// side, gigabytes once decoded, and a texture the graphics card cannot hold.
/// </summary>
public static class PictureBudget
{
    /// <summary>The most pixels a decoded picture may have: 4096 x 4096, 64 MB as RGBA.</summary>
    public const long MaxPixels = 4096L * 4096;

    /// <summary>The longest side, what graphics cards take as one texture.</summary>
    public const int MaxSide = 16384;

    /// <summary>Null when a picture of that size may be decoded; otherwise why not.</summary>
    public static string? Refusal(int width, int height)
    {
        if (width < 1 || height < 1) return "it has no pixels";
        if (width > MaxSide || height > MaxSide) return $"it is {width} x {height} pixels, a side longer than the {MaxSide} a picture may have";
        if ((long)width * height > MaxPixels) return $"it is {width} x {height} pixels, more than the {MaxPixels / (1024 * 1024)} million a picture may have";
        return null;
    }

    /// <summary>Null when the picture may be decoded (by its header); otherwise why not. SVG is drawn at the size asked, so only its header is read.</summary>
    public static string? Refusal(byte[] bytes, PictureFormat format)
    {
        if (PictureInfo.SizeOf(bytes, format) is not { } size) return "its size cannot be read";
        if (format == PictureFormat.Svg) return null;
        return Refusal((int)Math.Min(size.X, int.MaxValue), (int)Math.Min(size.Y, int.MaxValue));
    }

    /// <summary>The same for a size already read.</summary>
    public static string? Refusal(Vector2 size) => Refusal((int)Math.Min(size.X, int.MaxValue), (int)Math.Min(size.Y, int.MaxValue));
}
