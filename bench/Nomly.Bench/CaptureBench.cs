using System.Diagnostics;
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Native;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// A picture of the screen as the camera button takes it, in a 1920 x 1080 window showing the game's menu: the
/// read-back of the drawn frame (on the main thread, at the end of the frame), the 24-bit PNG encoding and the
/// write into a pictures folder on disk (both off the main thread), and a whole capture through its routine
/// until the file is there.
/// </summary>
internal static class CaptureBench
{
    private const int Width = 1920, Height = 1080, Rounds = 9;

    public static int Run(string[] args)
    {
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
            return 1;
        }
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-capture-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            return RunIn(Path.Combine(root, "src", "Nomly", "Content"), temp);
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static int RunIn(string contentDir, string temp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "capture");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var codec = new SkiaPictureCodec();
        var log = new MemoryLog();
        var pictures = new DiskDataFolder(Path.Combine(temp, "Pictures"), log);
        var host = new HeadlessHost(new FolderContent(contentDir), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly),
            width: Raylib.GetRenderWidth(), height: Raylib.GetRenderHeight(), pictures: codec, userPictures: pictures);
        var renderer = new RaylibRenderer(host.Runtime, new SpriteRasterCache(Path.Combine(temp, "cache"), host.Log), host.Log, () => null);
        host.DrawTarget = renderer;
        var reader = new RaylibScreenReader();
        host.Runtime.ScreenReader = reader;
        host.Start();
        for (int i = 0; i < 120; i++) Frame(host);

        var readMs = new List<double>();
        var encodeMs = new List<double>();
        var writeMs = new List<double>();
        var wholeMs = new List<double>();
        var pngKb = new List<double>();
        var owner = host.Find("/Starter")!.GetBehaviour<Zeltrix.Core.SceneStarter>()!;
        for (int round = 0; round < Rounds; round++)
        {
            // the parts one by one, after a frame is drawn and before it is shown
            Raylib.BeginDrawing();
            host.Step();
            var t0 = Stopwatch.GetTimestamp();
            var screen = reader.ReadScreen()!;
            var t1 = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var png = codec.EncodeOpaquePng(screen)!;
            var t2 = Stopwatch.GetTimestamp();
            pictures.WriteBytes($"step-{round}.png", png);
            var t3 = Stopwatch.GetTimestamp();
            readMs.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            encodeMs.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            writeMs.Add(Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds);
            pngKb.Add(png.Length / 1024.0);

            // the whole capture as the camera runs it, frames going on meanwhile
            var camera = new CAndroidCamera(host.Runtime, "bench-");
            var start = Stopwatch.GetTimestamp();
            owner.StartRoutine(camera.CaptureScreen());
            while (!camera.IsDone) Frame(host);
            wholeMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (camera.Saved == null)
            {
                Console.Error.WriteLine("a capture was not saved: " + string.Join("; ", host.Log.Lines.Select(l => l.Text)));
                return 1;
            }
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        Console.WriteLine($"screen {Width}x{Height}, rounds {Rounds}, pictures saved {Directory.GetFiles(Path.Combine(temp, "Pictures")).Length}");
        Measure.Metric("readback_ms", Measure.Median(readMs), 2);
        Measure.Metric("encode_png_ms", Measure.Median(encodeMs), 2);
        Measure.Metric("write_ms", Measure.Median(writeMs), 2);
        Measure.Metric("capture_until_saved_ms", Measure.Median(wholeMs), 1);
        Measure.Metric("png_kb", Measure.Median(pngKb), 0);
        return 0;
    }

    private static void Frame(HeadlessHost host)
    {
        Raylib.BeginDrawing();
        host.Step();
        Raylib.EndDrawing();
    }
}
