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
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            // the game as it ships: published with its code compiled ahead of time
            var game = PublishGame(Path.Combine(temp, "game"));
            return game == null ? 1 : RunIn(game, temp);
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    internal static string? PublishGame(string folder)
    {
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Nomly.slnx"))) root = Path.GetDirectoryName(root);
        if (root == null)
        {
            Console.Error.WriteLine("the repository is not above the harness; cannot publish the game");
            return null;
        }
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", "src/Nomly", "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
                     "-p:PublishReadyToRun=true", "-o", folder, "-nologo", "-v", "quiet" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        var exe = Path.Combine(folder, "Nomly");
        if (p.ExitCode != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine("publishing the game failed:\n" + output);
            return null;
        }
        return exe;
    }

    private static int RunIn(string game, string temp)
    {
        var warmCache = Path.Combine(temp, "cache-warm");
        int runNumber = 0;
        string NewFolder(string kind) => Path.Combine(temp, $"{kind}-{++runNumber}");

        RunFigures? Game(string cache, string? contentDir = null)
        {
            var cmd = new List<string> { game, "--frames", "2", "--report-startup", "--keep-running", "--mute", "--data-dir", NewFolder("data") };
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
        Measure.Metric("wall_to_exit_warm_ms", Measure.Median(warm.Select(r => r.WallMs).ToList()), 0);
        Measure.Metric("sprites_prepared", fill.SpritesPrepared, 0);
        Measure.Metric("first_frame_ms", Measure.Median(warm.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("first_frame_cold_ms", Measure.Median(cold.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("peak_rss_mb", warm.Concat(cold).Append(fill).Max(r => r.PeakRssMb), 1);
        return 0;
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
