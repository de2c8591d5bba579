using System.Diagnostics;
using Raylib_cs;

namespace Nomly.Bench;

/// <summary>
/// What a mip chain costs in this window: made on the CPU (ImageMipmaps, uploaded with the texture) and made by the
/// driver (GenTextureMipmaps, as the renderer does), for a few texture sizes in turn. On Mesa llvmpipe the first
/// driver-made chain of a kind compiles shaders; the CPU way is measured first so that it does not profit from that.
/// Also the raylib image conversions the renderer runs on the font atlas.
/// </summary>
internal static class MipmapBench
{
    private static readonly (int W, int H)[] s_sizes = { (200, 200), (200, 200), (256, 256), (64, 64), (2048, 1024), (2048, 1024), (512, 512) };

    public static int Run(string[] args)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "mipmaps");
        if (!Raylib.IsWindowReady()) return 1;

        var cpuWay = new List<double>();
        foreach (var (w, h) in s_sizes)
        {
            var img = Raylib.GenImageColor(w, h, Color.White);
            long t0 = Stopwatch.GetTimestamp();
            Raylib.ImageMipmaps(ref img);
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            cpuWay.Add(ms);
            Console.WriteLine($"ImageMipmaps + LoadTextureFromImage {w}x{h} ({tex.Mipmaps} levels): {Measure.F(ms, 1)} ms");
            Raylib.UnloadImage(img);
            Raylib.UnloadTexture(tex);
        }

        var driverWay = new List<double>();
        foreach (var (w, h) in s_sizes)
        {
            var img = Raylib.GenImageColor(w, h, Color.White);
            long t0 = Stopwatch.GetTimestamp();
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            driverWay.Add(ms);
            Console.WriteLine($"LoadTextureFromImage + GenTextureMipmaps {w}x{h}: {Measure.F(ms, 1)} ms");
            Raylib.UnloadImage(img);
            Raylib.UnloadTexture(tex);
        }

        var atlas = Raylib.GenImageColor(2048, 1024, new Color(255, 255, 255, 128));
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        long f0 = Stopwatch.GetTimestamp();
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        double formatMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        f0 = Stopwatch.GetTimestamp();
        Raylib.ImageAlphaPremultiply(ref atlas);
        double premultiplyMs = Stopwatch.GetElapsedTime(f0).TotalMilliseconds;
        Raylib.UnloadImage(atlas);
        Raylib.CloseWindow();

        Measure.Metric("image_format_2048x1024_gray_alpha_to_rgba_ms", formatMs, 1);
        Measure.Metric("image_alpha_premultiply_2048x1024_ms", premultiplyMs, 1);
        Measure.Metric("cpu_mipmaps_200x200_first_ms", cpuWay[0], 1);
        Measure.Metric("cpu_mipmaps_2048x1024_ms", cpuWay[4], 1);
        Measure.Metric("gen_mipmaps_200x200_first_ms", driverWay[0], 1);
        Measure.Metric("gen_mipmaps_200x200_again_ms", driverWay[1], 1);
        Measure.Metric("gen_mipmaps_256x256_first_ms", driverWay[2], 1);
        Measure.Metric("gen_mipmaps_2048x1024_ms", driverWay[4], 1);
        return 0;
    }
}
