using System.Diagnostics;
using System.Globalization;

namespace Nomly.Bench;

/// <summary>
/// Starts the real game (Nomly.dll beside the harness) in fresh processes for two frames and reads the start-up
/// figures it prints: once to fill a sprite cache, then warm runs with that cache and cold runs with an empty one.
/// A plain Raylib window started the same way gives the floor. Plain, warm and cold runs take turns, ten of each
/// (<c>--runs N</c>), so that the load of a shared machine touches all alike; medians with their spread.
/// <c>--b-env NAME=VALUE</c> (repeatable) adds warm and cold runs of the same game with those environment variables
/// (a runtime setting tried out) in the same turns, for a paired comparison.
/// </summary>
internal static class StartupBench
{
    private static int s_runs = 10;
    private static readonly Dictionary<string, string> s_bEnv = new();
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    private sealed record RunFigures(double FirstFrameMs, double PeakRssMb, int SpritesPrepared, double WallMs);

    public static int Run(string[] args)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--runs") s_runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--b-env" && args[i + 1].Split('=', 2) is [var k, var v]) s_bEnv[k] = v;
        }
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

        RunFigures? Game(string cache, IReadOnlyDictionary<string, string>? env = null)
        {
            var cmd = new List<string> { game, "--frames", "2", "--report-startup", "--keep-running", "--mute", "--data-dir", NewFolder("data") };
            return Start(cmd, cache, env);
        }

        var fill = Game(warmCache);
        if (fill == null) return 1;
        Report("fill", 0, fill);

        var warm = new List<RunFigures>();
        var cold = new List<RunFigures>();
        var plain = new List<RunFigures>();
        var warmB = new List<RunFigures>();
        var coldB = new List<RunFigures>();
        // every kind takes its turn in each round, so that a change in the machine's load touches all alike
        for (int i = 1; i <= s_runs; i++)
        {
            var cmd = Program.SelfCommand();
            cmd.Add("plain-window-probe");
            var p = Start(cmd, NewFolder("cache-plain"));
            if (p == null) return 1;
            plain.Add(p);
            Report("plain", i, p);
            var w = Game(warmCache);
            if (w == null) return 1;
            warm.Add(w);
            Report("warm", i, w);
            var c = Game(NewFolder("cache-cold"));
            if (c == null) return 1;
            cold.Add(c);
            Report("cold", i, c);
            if (s_bEnv.Count == 0) continue;
            var wb = Game(warmCache, s_bEnv);
            if (wb == null) return 1;
            warmB.Add(wb);
            Report("warm-b", i, wb);
            var cb = Game(NewFolder("cache-cold"), s_bEnv);
            if (cb == null) return 1;
            coldB.Add(cb);
            Report("cold-b", i, cb);
        }

        Spread("plain_first_frame_ms", plain.Select(r => r.FirstFrameMs));
        Spread("plain_peak_rss_mb", plain.Select(r => r.PeakRssMb));
        Spread("first_frame_ms", warm.Select(r => r.FirstFrameMs));
        Spread("first_frame_cold_ms", cold.Select(r => r.FirstFrameMs));
        Spread("peak_rss_warm_mb", warm.Select(r => r.PeakRssMb));
        Spread("peak_rss_cold_mb", cold.Select(r => r.PeakRssMb));
        if (s_bEnv.Count > 0)
        {
            Console.WriteLine("b: " + string.Join(' ', s_bEnv.Select(e => $"{e.Key}={e.Value}")));
            Spread("b_first_frame_ms", warmB.Select(r => r.FirstFrameMs));
            Spread("b_first_frame_cold_ms", coldB.Select(r => r.FirstFrameMs));
            Spread("b_peak_rss_warm_mb", warmB.Select(r => r.PeakRssMb));
            Spread("b_peak_rss_cold_mb", coldB.Select(r => r.PeakRssMb));
        }
        double plainFirst = Measure.Median(plain.Select(r => r.FirstFrameMs).ToList());
        double plainRss = Measure.Median(plain.Select(r => r.PeakRssMb).ToList());
        Measure.Metric("warm_vs_plain", Measure.Median(warm.Select(r => r.FirstFrameMs).ToList()) / plainFirst, 2);
        Measure.Metric("cold_vs_plain", Measure.Median(cold.Select(r => r.FirstFrameMs).ToList()) / plainFirst, 2);
        Measure.Metric("peak_rss_vs_plain", Measure.Median(warm.Concat(cold).Select(r => r.PeakRssMb).ToList()) / plainRss, 2);
        Measure.Metric("plain_first_frame_ms", plainFirst, 0);
        Measure.Metric("plain_peak_rss_mb", plain.Max(r => r.PeakRssMb), 1);
        Measure.Metric("wall_to_exit_warm_ms", Measure.Median(warm.Select(r => r.WallMs).ToList()), 0);
        Measure.Metric("sprites_prepared", fill.SpritesPrepared, 0);
        Measure.Metric("first_frame_ms", Measure.Median(warm.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("first_frame_cold_ms", Measure.Median(cold.Select(r => r.FirstFrameMs).ToList()), 0);
        Measure.Metric("peak_rss_mb", warm.Concat(cold).Append(fill).Max(r => r.PeakRssMb), 1);
        return 0;
    }

    private static void Spread(string name, IEnumerable<double> values)
    {
        var list = values.ToList();
        Console.WriteLine($"{name}: median {Measure.F(Measure.Median(list), 1)}, {Measure.F(list.Min(), 1)}-{Measure.F(list.Max(), 1)} over {list.Count}");
    }

    private static void Report(string kind, int i, RunFigures r) =>
        Console.WriteLine($"run {kind} {i}: first_frame_ms {Measure.F(r.FirstFrameMs, 0)}, peak_rss_mb {Measure.F(r.PeakRssMb, 1)}, " +
                          $"sprites_prepared {r.SpritesPrepared}, wall to exit {Measure.F(r.WallMs, 0)} ms");

    private static RunFigures? Start(List<string> command, string cacheDir, IReadOnlyDictionary<string, string>? env = null)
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
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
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
