using System.Diagnostics;
using System.Globalization;

namespace Nomly.Bench;

/// <summary>
/// Starts the real game (Nomly.dll beside the harness) in fresh processes for two frames and reads the start-up
/// figures it prints: once to fill a sprite cache, then warm runs with that cache and cold runs with an empty one.
/// A plain Raylib window started the same way gives the floor.
/// </summary>
internal static class StartupBench
{
    private const int Runs = 5;
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    private sealed record RunFigures(double FirstFrameMs, double PeakRssMb, int SpritesPrepared, double WallMs);

    public static int Run(string[] args)
    {
        var dir = AppContext.BaseDirectory;
        var game = Path.Combine(dir, "Nomly.dll");
        if (!File.Exists(game) || !File.Exists(Path.Combine(dir, "Nomly.runtimeconfig.json")))
        {
            Console.Error.WriteLine($"the game is not built next to the harness ({game})");
            return 1;
        }
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            return RunIn(game, temp);
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private const int SpriteRuns = 3;

    // the picture the menu scene names, which the game's content does not hold yet
    private const string MenuSprite =
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"#ffffff\"/></svg>";

    private static int RunIn(string game, string temp)
    {
        var warmCache = Path.Combine(temp, "cache-warm");
        int runNumber = 0;
        string NewFolder(string kind) => Path.Combine(temp, $"{kind}-{++runNumber}");

        RunFigures? Game(string cache, string? contentDir = null)
        {
            var cmd = new List<string> { "dotnet", game, "--frames", "2", "--report-startup", "--keep-running", "--mute", "--data-dir", NewFolder("data") };
            if (contentDir != null) cmd.AddRange(new[] { "--content", contentDir });
            return Start(cmd, cache);
        }

        var fill = Game(warmCache);
        if (fill == null) return 1;
        Report("fill", 0, fill);

        var warm = new List<RunFigures>();
        var cold = new List<RunFigures>();
        // warm and cold runs take turns, so that a change in the machine's load touches both alike
        for (int i = 1; i <= Runs; i++)
        {
            var w = Game(warmCache);
            if (w == null) return 1;
            warm.Add(w);
            Report("warm", i, w);
            var c = Game(NewFolder("cache-cold"));
            if (c == null) return 1;
            cold.Add(c);
            Report("cold", i, c);
        }

        // the game's content with every sprite its scenes name present, so that a cold start really rasterises
        var spriteContent = Path.Combine(temp, "content-with-sprites");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), spriteContent);
        AddMenuSprite(spriteContent);
        var spriteWarmCache = Path.Combine(temp, "cache-sprites-warm");
        if (Game(spriteWarmCache, spriteContent) is not { } spriteFill) return 1;
        Report("sprites fill", 0, spriteFill);
        var spriteWarm = new List<RunFigures>();
        var spriteCold = new List<RunFigures>();
        for (int i = 1; i <= SpriteRuns; i++)
        {
            if (Game(spriteWarmCache, spriteContent) is not { } w) return 1;
            spriteWarm.Add(w);
            Report("sprites warm", i, w);
            if (Game(NewFolder("cache-sprites-cold"), spriteContent) is not { } c) return 1;
            spriteCold.Add(c);
            Report("sprites cold", i, c);
        }

        var plain = new List<RunFigures>();
        for (int i = 1; i <= Runs; i++)
        {
            var cmd = Program.SelfCommand();
            cmd.Add("plain-window-probe");
            var p = Start(cmd, NewFolder("cache-plain"));
            if (p == null) return 1;
            plain.Add(p);
            Report("plain", i, p);
        }

        Measure.Metric("plain_first_frame_ms", Measure.Median(plain.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("plain_peak_rss_mb", plain.Max(r => r.PeakRssMb), 1);
        Measure.Metric("with_sprites_sprites_prepared", spriteFill.SpritesPrepared, 0);
        Measure.Metric("with_sprites_first_frame_ms", Measure.Median(spriteWarm.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("with_sprites_first_frame_cold_ms", Measure.Median(spriteCold.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("with_sprites_peak_rss_mb", spriteWarm.Concat(spriteCold).Append(spriteFill).Max(r => r.PeakRssMb), 1);
        Measure.Metric("wall_to_exit_warm_ms", Measure.Median(warm.Select(r => r.WallMs).ToList()), 0);
        Measure.Metric("sprites_prepared", fill.SpritesPrepared, 0);
        Measure.Metric("first_frame_ms", Measure.Median(warm.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("first_frame_cold_ms", Measure.Median(cold.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("peak_rss_mb", warm.Concat(cold).Append(fill).Max(r => r.PeakRssMb), 1);
        return 0;
    }

    /// <summary>Puts the picture the menu scene names into a copy of the content, unless it is there already.</summary>
    public static void AddMenuSprite(string contentDir)
    {
        var file = Path.Combine(contentDir, "Sprites", "test", "circle.svg");
        if (File.Exists(file)) return;
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, MenuSprite);
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    private static void Report(string kind, int i, RunFigures r) =>
        Console.WriteLine($"run {kind} {i}: first_frame_ms {Measure.F(r.FirstFrameMs, 0)}, peak_rss_mb {Measure.F(r.PeakRssMb, 1)}, " +
                          $"sprites_prepared {r.SpritesPrepared}, wall to exit {Measure.F(r.WallMs, 0)} ms");

    private static RunFigures? Start(List<string> command, string cacheDir)
    {
        var psi = new ProcessStartInfo(command[0])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        psi.Environment["NOMLY_CACHE_DIR"] = cacheDir;
        if (Program.AlsaNullConfig() is { } alsa) psi.Environment["ALSA_CONFIG_PATH"] = alsa;

        var started = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(s_timeout))
        {
            p.Kill();
            Console.Error.WriteLine($"{string.Join(' ', command)} did not finish within {s_timeout.TotalSeconds} s");
            return null;
        }
        double wall = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var output = stdout.Result;
        double? first = Field(output, "first_frame_ms:"), rss = Field(output, "peak_rss_mb:");
        if (p.ExitCode != 0 || first == null || rss == null)
        {
            Console.Error.WriteLine($"{string.Join(' ', command)} exited with {p.ExitCode} without start-up figures\n{output}\n{stderr.Result}");
            return null;
        }
        return new RunFigures(first.Value, rss.Value, (int)(Field(output, "sprites_prepared:") ?? -1), wall);
    }

    private static double? Field(string output, string prefix)
    {
        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (double.TryParse(line[prefix.Length..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v)) return v;
        }
        return null;
    }
}

/// <summary>
/// A plain Raylib window opened the way the game opens its own, one frame drawn, and the first-frame time reported
/// the way the game reports it: the floor under the game's start-up figures.
/// </summary>
internal static class PlainWindowProbe
{
    public static int Run(string[] args)
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(1280, 720, "plain window");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 233, 243, 255));
        Raylib_cs.Raylib.EndDrawing();
        double firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine($"first_frame_ms: {Measure.F(firstFrameMs, 0)}");
        Console.WriteLine("sprites_prepared: 0");
        Console.WriteLine($"peak_rss_mb: {Measure.F(Measure.PeakRssMb(), 1)}");
        return 0;
    }
}
