using System.Globalization;
using System.Numerics;
using System.Xml;

namespace Zeltrix.Platform;

/// <summary>Reads a picture's own size from its header, without decoding it.</summary>
public static class PictureInfo
{
    /// <summary>The format by extension: svg, png, jpg or jpeg; null for anything else.</summary>
    public static PictureFormat? FormatOf(string path) => ContentPath.ExtensionOf(path) switch
    {
        "svg" => PictureFormat.Svg,
        "png" => PictureFormat.Png,
        "jpg" or "jpeg" => PictureFormat.Jpeg,
        _ => null,
    };

    /// <summary>
    /// The root attribute by which an SVG says how finely it must be drawn: a fraction in (0, 1] of its on-screen
    /// size. A picture with no detail finer than a few pixels (soft shapes on a gradient) looks the same drawn at
    /// half size and stretched back, for a quarter of the pixels.
    /// </summary>
    public const string RasterScaleAttribute = "data-raster-scale";

    /// <summary>Width and height in pixels (SVG: user units), or null when the header cannot be read.</summary>
    public static Vector2? SizeOf(byte[] bytes, PictureFormat format) => HeaderOf(bytes, format)?.Size;

    /// <summary>The picture's size and how finely it must be drawn, or null when the header cannot be read.</summary>
    public static PictureHeader? HeaderOf(byte[] bytes, PictureFormat format) => format switch
    {
        PictureFormat.Svg => SvgHeader(bytes),
        PictureFormat.Png => Plain(PngSize(bytes)),
        _ => Plain(JpegSize(bytes)),
    };

    private static PictureHeader? Plain(Vector2? size) => size is { } s ? new PictureHeader(s, 1f, null) : null;

    private static Vector2? PngSize(byte[] b)
    {
        if (b.Length < 24 || b[0] != 0x89 || b[1] != (byte)'P' || b[2] != (byte)'N' || b[3] != (byte)'G') return null;
        int w = (b[16] << 24) | (b[17] << 16) | (b[18] << 8) | b[19];
        int h = (b[20] << 24) | (b[21] << 16) | (b[22] << 8) | b[23];
        return w > 0 && h > 0 ? new Vector2(w, h) : null;
    }

    private static Vector2? JpegSize(byte[] b)
    {
        if (b.Length < 4 || b[0] != 0xFF || b[1] != 0xD8) return null;
        int i = 2;
        while (i + 9 < b.Length)
        {
            if (b[i] != 0xFF) { i++; continue; }
            byte marker = b[i + 1];
            int len = (b[i + 2] << 8) | b[i + 3];
            // start-of-frame markers carry the size; C4, C8 and CC are other tables
            if (marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC)
            {
                int h = (b[i + 5] << 8) | b[i + 6];
                int w = (b[i + 7] << 8) | b[i + 8];
                return w > 0 && h > 0 ? new Vector2(w, h) : null;
            }
            i += 2 + len;
        }
        return null;
    }

    private static PictureHeader? SvgHeader(byte[] bytes)
    {
        if (SvgRootTag.Read(bytes) is { } root)
            return SvgHeader(root.Name, a => root.Attributes.TryGetValue(a, out var v) ? v : null);
        return SvgHeaderByXmlReader(bytes);
    }

    // kept apart: its XML reader loads the XML library, which the root tag read above spares a plain file
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static PictureHeader? SvgHeaderByXmlReader(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes);
            using var reader = XmlReader.Create(stream, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (reader.Read())
            {
                if (reader.NodeType != XmlNodeType.Element) continue;
                return SvgHeader(reader.Name, reader.GetAttribute);
            }
        }
        catch (XmlException)
        {
        }
        return null;
    }

    private static PictureHeader? SvgHeader(string name, Func<string, string?> attribute)
    {
        if (SvgSize(name, attribute) is not { } size) return null;
        var (scale, problem) = RasterScale(attribute(RasterScaleAttribute));
        return new PictureHeader(size, scale, problem);
    }

    // a value that is no fraction in (0, 1] is left out: it must never make a raster of no pixels, of too many or of
    // NaN pixels
    private static (float Scale, string? Problem) RasterScale(string? value)
    {
        if (value == null) return (1f, null);
        if (float.TryParse(value.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && Sprite.IsRasterScale(v)) return (v, null);
        // quoted short and on one line: the value comes from a file, not from us
        var shown = string.Create(Math.Min(value.Length, 24), value, static (span, v) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(v[i]) ? '?' : v[i];
        }) + (value.Length > 24 ? "..." : "");
        return (1f, $"{RasterScaleAttribute} \"{shown}\" is not a number above 0 and at most 1; the picture is drawn at full resolution");
    }

    // the root element's size: its width and height, or else its viewBox
    private static Vector2? SvgSize(string name, Func<string, string?> attribute)
    {
        int colon = name.IndexOf(':');
        if ((colon < 0 ? name : name[(colon + 1)..]) != "svg") return null;
        float? w = Length(attribute("width")), h = Length(attribute("height"));
        if (w is > 0 && h is > 0) return new Vector2(w.Value, h.Value);
        var box = attribute("viewBox")?.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
        if (box is { Length: 4 }
            && float.TryParse(box[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var bw)
            && float.TryParse(box[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var bh)
            && bw > 0 && bh > 0 && float.IsFinite(bw) && float.IsFinite(bh))
            return new Vector2(bw, bh);
        return null;
    }

    private static float? Length(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        s = s.Trim();
        if (s.EndsWith('%')) return null;
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        // "1e400" reads as infinity: no size at all, rather than one that puts the picture nowhere
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : null;
    }
}
