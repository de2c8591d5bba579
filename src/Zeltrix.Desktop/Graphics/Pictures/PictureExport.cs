using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>Turns drawn pictures (SVG) into PNG files, for tools that publish the game's art.</summary>
public static class PictureExport
{
    /// <summary>The SVG drawn at its own size as PNG bytes, or null when it cannot be read.</summary>
    public static byte[]? SvgToPng(byte[] svg) =>
        PictureInfo.SizeOf(svg, PictureFormat.Svg) is { } size ? SvgToPng(svg, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)) : null;

    /// <summary>The SVG scaled to fill exactly width × height pixels as PNG bytes (an icon size), or null when it cannot be read.</summary>
    public static byte[]? SvgToPng(byte[] svg, int width, int height)
    {
        if (PictureInfo.SizeOf(svg, PictureFormat.Svg) == null) return null;
        try
        {
            return SkiaRasterizer.RenderPng(svg, PictureFormat.Svg, width, height);
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
