using System.Diagnostics;
using System.Globalization;

namespace Nomly.Bench;

/// <summary>
/// Starts the real game (Nomly.dll beside the harness) in fresh processes for two frames and reads the start-up
/// figures it prints: once to fill a sprite cache, then warm runs with that cache and cold runs with an empty one.
/// A plain Raylib window started the same way gives the floor. With <c>--against DIR</c> (another checkout of the
/// repository, or a folder holding a published game) both games run in turns, warm and cold, so that a change is
/// measured against what it changes under the same load; <c>--runs N</c> sets the runs of each kind (5 by default).
/// <c>--scene NAME --size WxH --frames N --sound</c> start the game in that scene and window for that many frames with
/// its sound on (a null sound device), e.g. the peak memory of the popsicle scene at 1920x1080, cold cache, sound on.
/// </summary>
internal static class StartupBench
{
    private const int DefaultRuns = 5;
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(120);

    // the rasteriser's peak is its own process's, when the game draws its pictures in one (0 when it drew none)
    private sealed record RunFigures(double FirstFrameMs, double PeakRssMb, int SpritesPrepared, double WallMs, double RasteriserPeakRssMb);

    public static int Run(string[] args)
    {
        int runs = DefaultRuns;
        string? against = null;
        s_play = new List<string> { "--frames", "2" };
        bool sound = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n > 0) { runs = n; i++; }
            else if (args[i] == "--against" && i + 1 < args.Length) against = Path.GetFullPath(args[++i]);
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out var f) && f > 0) s_play[1] = args[++i];
            else if (args[i] is "--scene" or "--size" && i + 1 < args.Length) { s_play.Add(args[i]); s_play.Add(args[++i]); }
            else if (args[i] == "--sound") sound = true;
            else
            {
                Console.Error.WriteLine("usage: startup [--runs N] [--against DIR] [--scene NAME] [--size WxH] [--frames N] [--sound]");
                return 2;
            }
        }
        if (!sound) s_play.Add("--mute");
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            // the game as it ships: published with its code compiled ahead of time
            var game = PublishGame(RepoRootAbove(AppContext.BaseDirectory), Path.Combine(temp, "game"));
            if (game == null) return 1;
            if (against == null) return RunIn(game, temp, runs);
            var other = File.Exists(Path.Combine(against, "Nomly")) ? Path.Combine(against, "Nomly")
                : PublishGame(against, Path.Combine(temp, "against"));
            return other == null ? 1 : RunPaired(game, other, temp, runs);
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static string? RepoRootAbove(string? root)
    {
        while (root != null && !File.Exists(Path.Combine(root, "Nomly.slnx"))) root = Path.GetDirectoryName(root);
        return root;
    }

    /// <summary>This repository's game, published as it ships into <paramref name="folder"/>; its executable, or null.</summary>
    internal static string? PublishThisGame(string folder) => PublishGame(RepoRootAbove(AppContext.BaseDirectory), folder);

    private static string? PublishGame(string? root, string folder)
    {
        if (root == null || !File.Exists(Path.Combine(root, "Nomly.slnx")))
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

    private static int s_runNumber;

    private static string NewFolder(string temp, string kind) => Path.Combine(temp, $"{kind}-{++s_runNumber}");

    // what each run of the game is asked to do: two frames of the menu, muted, unless told otherwise (a scene, a
    // window size, more frames, the sound on: the popsicle scene at 1920x1080 with its sounds is the heaviest start)
    private static List<string> s_play = new() { "--frames", "2", "--mute" };

    private static RunFigures? Game(string game, string temp, string cache) =>
        Start(new List<string> { game, "--report-startup", "--keep-running", "--data-dir", NewFolder(temp, "data") }.Concat(s_play).ToList(), cache);

    /// <summary>Warm and cold runs of one game, filling its warm cache first.</summary>
    private sealed class Series(string name, string game, string temp)
    {
        private readonly string m_warmCache = Path.Combine(temp, $"cache-warm-{name}");
        public RunFigures? Fill;
        public readonly List<RunFigures> Warm = new();
        public readonly List<RunFigures> Cold = new();

        public bool RunFill()
        {
            Fill = Game(game, temp, m_warmCache);
            if (Fill != null) Report($"{name} fill", 0, Fill);
            return Fill != null;
        }

        public bool RunWarm(int i) => Add(Warm, "warm", i, Game(game, temp, m_warmCache));

        public bool RunCold(int i) => Add(Cold, "cold", i, Game(game, temp, NewFolder(temp, "cache-cold")));

        private bool Add(List<RunFigures> into, string kind, int i, RunFigures? r)
        {
            if (r == null) return false;
            into.Add(r);
            Report($"{name} {kind}", i, r);
            return true;
        }

        public IEnumerable<RunFigures> All => Warm.Concat(Cold).Append(Fill!);
    }

    private static int RunPaired(string game, string other, string temp, int runs)
    {
        var a = new Series("this", game, temp);
        var b = new Series("against", other, temp);
        if (!a.RunFill() || !b.RunFill()) return 1;
        // the two games take turns, and which one goes first changes each round, so that neither is favoured by a
        // change in the machine's load
        for (int i = 1; i <= runs; i++)
        {
            var (first, second) = i % 2 == 1 ? (a, b) : (b, a);
            if (!first.RunWarm(i) || !second.RunWarm(i) || !first.RunCold(i) || !second.RunCold(i)) return 1;
        }
        foreach (var (s, suffix) in new[] { (a, ""), (b, "_against") })
        {
            Spread("first_frame_ms" + suffix, s.Warm.Select(r => r.FirstFrameMs).ToList());
            Spread("first_frame_cold_ms" + suffix, s.Cold.Select(r => r.FirstFrameMs).ToList());
            Spread("peak_rss_mb" + suffix, s.Warm.Concat(s.Cold).Select(r => r.PeakRssMb).ToList());
            Spread("peak_rss_warm_mb" + suffix, s.Warm.Select(r => r.PeakRssMb).ToList());
            Spread("peak_rss_cold_mb" + suffix, s.Cold.Select(r => r.PeakRssMb).ToList());
            Spread("rasteriser_peak_rss_cold_mb" + suffix, s.Cold.Select(r => r.RasteriserPeakRssMb).ToList());
        }
        return 0;
    }

    // the median, and the quartiles and extremes beside it so that two medians can be told apart from noise
    private static void Spread(string name, List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        double Quartile(double q) => sorted[(int)Math.Round(q * (sorted.Count - 1))];
        Console.WriteLine($"{name}_spread: min {Measure.F(sorted[0], 1)}, q1 {Measure.F(Quartile(0.25), 1)}, " +
                          $"q3 {Measure.F(Quartile(0.75), 1)}, max {Measure.F(sorted[^1], 1)}");
        Measure.Metric(name, Measure.Median(sorted), 1);
    }

    private static int RunIn(string game, string temp, int runs)
    {
        var s = new Series("this", game, temp);
        if (!s.RunFill()) return 1;
        var plain = new List<RunFigures>();
        // plain, warm and cold runs take turns, so that a change in the machine's load touches all alike
        for (int i = 1; i <= runs; i++)
        {
            var cmd = Program.SelfCommand();
            cmd.Add("plain-window-probe");
            cmd.AddRange(PlainWindowProbe.SameWindowAs(s_play));
            var p = Start(cmd, NewFolder(temp, "cache-plain"));
            if (p == null) return 1;
            plain.Add(p);
            Report("plain", i, p);
            if (!s.RunWarm(i) || !s.RunCold(i)) return 1;
        }
        var fill = s.Fill!;
        var warm = s.Warm;
        var cold = s.Cold;

        Spread("plain_first_frame_ms_all", plain.Select(r => r.FirstFrameMs).ToList());
        Spread("first_frame_ms_all", warm.Select(r => r.FirstFrameMs).ToList());
        Spread("first_frame_cold_ms_all", cold.Select(r => r.FirstFrameMs).ToList());
        Spread("peak_rss_mb_all", warm.Concat(cold).Select(r => r.PeakRssMb).ToList());
        Spread("peak_rss_cold_mb_all", cold.Select(r => r.PeakRssMb).ToList());
        Spread("rasteriser_peak_rss_cold_mb_all", cold.Select(r => r.RasteriserPeakRssMb).ToList());
        double plainFirst = Measure.Median(plain.Select(r => r.FirstFrameMs).ToList());
        Measure.Metric("warm_vs_plain", Measure.Median(warm.Select(r => r.FirstFrameMs).ToList()) / plainFirst, 2);
        Measure.Metric("cold_vs_plain", Measure.Median(cold.Select(r => r.FirstFrameMs).ToList()) / plainFirst, 2);
        Measure.Metric("peak_rss_vs_plain", warm.Concat(cold).Append(fill).Max(r => r.PeakRssMb) / plain.Max(r => r.PeakRssMb), 2);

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
                          $"rasteriser_peak_rss_mb {Measure.F(r.RasteriserPeakRssMb, 1)}, " +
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
        return new RunFigures(first.Value, rss.Value, (int)(Field(output, "sprites_prepared:") ?? -1), wall, Field(output, "rasteriser_peak_rss_mb:") ?? 0);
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
/// A plain Raylib window opened the way the game opens its own, at the game's size, and the first-frame time
/// reported the way the game reports it: the floor under the game's start-up figures. <c>--size WxH</c> and
/// <c>--frames N</c> match the game's run, so that a 1920x1080 game is set beside a 1920x1080 window: the window's
/// own buffers grow with its size.
/// </summary>
internal static class PlainWindowProbe
{
    /// <summary>The window size and frame count of a game run, as the probe's arguments.</summary>
    public static IEnumerable<string> SameWindowAs(List<string> gameArgs)
    {
        for (int i = 0; i + 1 < gameArgs.Count; i++)
            if (gameArgs[i] is "--size" or "--frames") { yield return gameArgs[i]; yield return gameArgs[i + 1]; }
    }

    public static int Run(string[] args)
    {
        // the game's own reading of its options: the window is the size the game's would be
        var options = Zeltrix.Desktop.DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        int width = options.Width, height = options.Height, frames = Math.Max(1, options.Frames);
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.VSyncHint);
        Raylib_cs.Raylib.InitWindow(width, height, "plain window");
        if (!Raylib_cs.Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        double firstFrameMs = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            Raylib_cs.Raylib.BeginDrawing();
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(255, 233, 243, 255));
            Raylib_cs.Raylib.EndDrawing();
            if (frame == 0) firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        Raylib_cs.Raylib.CloseWindow();
        Console.WriteLine($"first_frame_ms: {Measure.F(firstFrameMs, 0)}");
        Console.WriteLine("sprites_prepared: 0");
        Console.WriteLine($"peak_rss_mb: {Measure.F(Measure.PeakRssMb(), 1)}");
        return 0;
    }
}
