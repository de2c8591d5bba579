using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>Turns drawn pictures (SVG) into PNG files, for tools that publish the game's art.</summary>
public static class PictureExport
{
    /// <summary>The SVG drawn at its own size as PNG bytes, or null when it cannot be read.</summary>
    public static byte[]? SvgToPng(byte[] svg)
    {
        if (PictureInfo.SizeOf(svg, PictureFormat.Svg) is not { } size) return null;
        try
        {
            return SkiaRasterizer.RenderPng(svg, PictureFormat.Svg, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }
}
