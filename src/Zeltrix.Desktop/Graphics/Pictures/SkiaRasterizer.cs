using SkiaSharp;
using Svg.Skia;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Draws a sprite's picture at an exact pixel size, into pixels or PNG bytes. The only place where sprites meet
/// SkiaSharp and Svg.Skia: its signatures carry framework types only, so a caller can hold a call to it
/// without those assemblies loading until the call runs.
/// </summary>
internal static class SkiaRasterizer
{
    private static readonly SKPngEncoderOptions s_quickPng = new(SKPngEncoderFilterFlags.None, zLibLevel: 1);

    /// <summary>The picture scaled to fill width × height, as PNG; throws <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public static unsafe byte[] RenderPng(byte[] content, PictureFormat format, int width, int height)
    {
        var pixels = new byte[checked(width * height * 4)];
        fixed (byte* p = pixels)
        {
            RenderInto(content, format, width, height, p);
            return EncodePng(p, width, height);
        }
    }

    /// <summary>
    /// Draws the picture scaled to fill width × height into <paramref name="pixels"/>: width × height RGBA pixels, rows
    /// from the top, alpha premultiplied (as textures are drawn). Throws <see cref="InvalidDataException"/> when it
    /// cannot be read.
    /// </summary>
    public static unsafe void RenderInto(byte[] content, PictureFormat format, int width, int height, byte* pixels)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // drawn straight into the caller's memory: no copy between the drawing and the texture
        using var surface = SKSurface.Create(info, (IntPtr)pixels, info.RowBytes) ?? throw new InvalidDataException($"no {width}x{height} surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        if (format == PictureFormat.Svg) DrawSvg(canvas, content, width, height);
        else DrawBitmap(canvas, content, width, height);
        canvas.Flush();
    }

    /// <summary>PNG bytes of premultiplied RGBA pixels as <see cref="RenderInto"/> leaves them.</summary>
    public static unsafe byte[] EncodePng(byte* pixels, int width, int height)
    {
        // the quickest deflate and no row filters: a third of the default encoder's time for files about a fifth
        // larger, that decode as quickly
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var pixmap = new SKPixmap(info, (IntPtr)pixels, info.RowBytes);
        using var data = pixmap.Encode(s_quickPng) ?? throw new InvalidDataException("png encoding failed");
        return data.ToArray();
    }

    // a gradient-filled path and a stroke: the shapes sprites are made of, so drawing it loads and compiles what the
    // first real sprite would
    private static readonly byte[] s_warmUpSvg = System.Text.Encoding.UTF8.GetBytes(
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8' viewBox='0 0 8 8'>" +
        "<defs><linearGradient id='g'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#f9c'/></linearGradient></defs>" +
        "<path d='M1 1h6v6z' fill='url(#g)' stroke='#333' stroke-width='0.5' opacity='0.9'/></svg>");

    /// <summary>
    /// Draws a tiny picture once, for the libraries' loading and start-up costs only. Most of those costs are the
    /// runtime loading the SVG library's types and compiling its generics, about half for reading a document and half
    /// for turning one into a picture: the two halves start side by side (the second on a document made in code),
    /// with the cleaning of a sprite and the PNG encoder on a third thread, before the whole way is drawn once.
    /// </summary>
    public static void WarmUp()
    {
        Thread[] beside =
        [
            new(static () => Quietly(DrawBuiltDocument)) { Name = "warm-up: svg pictures", IsBackground = true },
            new(static () => Quietly(CleanAndEncode)) { Name = "warm-up: svg cleaning", IsBackground = true },
        ];
        foreach (var t in beside) t.Start();
        Quietly(static () => Svg.SvgDocument.Open<Svg.SvgDocument>(new MemoryStream(s_warmUpSvg, writable: false)));
        foreach (var t in beside) t.Join();
        RenderPng(s_warmUpSvg, PictureFormat.Svg, 8, 8);
    }

    // only a head start is at stake: what fails here fails again, and is reported, when a sprite is drawn
    private static void Quietly(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
        }
    }

    // the warm-up picture's shapes as a document made in code: no reading involved
    private static unsafe void DrawBuiltDocument()
    {
        var doc = new Svg.SvgDocument { Width = 8, Height = 8, ViewBox = new Svg.SvgViewBox(0, 0, 8, 8) };
        var gradient = new Svg.SvgLinearGradientServer { ID = "g" };
        gradient.Children.Add(new Svg.SvgGradientStop { Offset = 0, StopColor = new Svg.SvgColourServer(System.Drawing.Color.White) });
        gradient.Children.Add(new Svg.SvgGradientStop { Offset = 1, StopColor = new Svg.SvgColourServer(System.Drawing.Color.Pink) });
        var defs = new Svg.SvgDefinitionList();
        defs.Children.Add(gradient);
        doc.Children.Add(defs);
        doc.Children.Add(new Svg.SvgPath
        {
            PathData = Svg.SvgPathBuilder.Parse("M1 1h6v6z".AsSpan()),
            Fill = gradient,
            Stroke = new Svg.SvgColourServer(System.Drawing.Color.Black),
            StrokeWidth = 0.5f,
            Opacity = 0.9f,
        });
        using var svg = new SKSvg();
        var picture = svg.FromSvgDocument(doc);
        var pixels = stackalloc byte[8 * 8 * 4];
        var info = new SKImageInfo(8, 8, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, (IntPtr)pixels, info.RowBytes);
        if (surface == null || picture == null) return;
        surface.Canvas.DrawPicture(picture);
        surface.Canvas.Flush();
    }

    private static unsafe void CleanAndEncode()
    {
        PictureInfo.SizeOf(s_warmUpSvg, PictureFormat.Svg);
        SvgSelfContained.Clean(s_warmUpSvg);
        var pixels = stackalloc byte[8 * 8 * 4];
        EncodePng(pixels, 8, 8);
    }

    /// <summary>Empties SkiaSharp's caches of fonts and pictures; the sprites drawn so far are pixels of their own already.</summary>
    public static void PurgeCaches() => SKGraphics.PurgeAllCaches();

    private static void DrawSvg(SKCanvas canvas, byte[] content, int width, int height)
    {
        // without a size of its own the library would guess one, and the sprite would land in the wrong place
        if (PictureInfo.SizeOf(content, PictureFormat.Svg) == null) throw new InvalidDataException("svg has no size, or one that is not a finite number");
        using var svg = new SKSvg();
        SKPicture picture;
        try
        {
            using var stream = new MemoryStream(SvgSelfContained.Clean(content), writable: false);
            picture = svg.Load(stream) ?? throw new InvalidDataException("not an svg picture");
        }
        catch (System.Xml.XmlException e)
        {
            throw new InvalidDataException("broken svg: " + e.Message, e);
        }

        // the picture's bounds come from the svg's width and height, or its viewBox
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0 && bounds.Height > 0 && float.IsFinite(bounds.Width) && float.IsFinite(bounds.Height) && float.IsFinite(bounds.Left) && float.IsFinite(bounds.Top)))
            throw new InvalidDataException("svg has no size");
        canvas.Scale(width / bounds.Width, height / bounds.Height);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
    }

    private static void DrawBitmap(SKCanvas canvas, byte[] content, int width, int height)
    {
        using var image = SKImage.FromEncodedData(content) ?? throw new InvalidDataException("not a png or jpeg picture");
        // shrinking reads from mipmaps so thin lines do not break up; growing uses a cubic filter
        var sampling = width < image.Width || height < image.Height
            ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear)
            : new SKSamplingOptions(SKCubicResampler.Mitchell);
        canvas.DrawImage(image, new SKRect(0, 0, width, height), sampling, null);
    }
}
