using System.Diagnostics;
using System.Globalization;

namespace Nomly.Bench;

/// <summary>
/// The popsicle scene left alone: the game as it ships started in a fresh process on the scene, and the CPU time
/// the whole process uses (every thread: frames, sound, the graphics driver's own) read from the system while
/// nothing is touched, from 3 s after the start to 13 s, given as a share of one core; and that of the frame loop's
/// thread alone. With sound on a null ALSA device the sound library's device thread never waits (the device takes
/// samples as fast as they come) and keeps a core busy whatever the game does: the loop's own share is the figure
/// that counts there. Once muted and once with its
/// sound (music playing into a null device), several runs each taking turns. <c>--against EXE</c> measures another
/// published game in the same turns (an older build, say), so that the machine's load touches both alike.
/// </summary>
internal static class IdleBench
{
    private const int Runs = 3;
    private static readonly TimeSpan s_settle = TimeSpan.FromSeconds(3), s_window = TimeSpan.FromSeconds(10);

    public static int Run(string[] args)
    {
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-idle-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var game = StartupBench.PublishThisGame(Path.Combine(temp, "game"));
            if (game == null) return 1;
            var games = new List<(string Name, string Exe)> { ("", game) };
            for (int i = 0; i < args.Length - 1; i++)
            {
                if (args[i] == "--against") games.Add(("against_", Path.GetFullPath(args[i + 1])));
            }
            var figures = games.ToDictionary(g => g.Name, _ => (Muted: new List<double>(), Sound: new List<double>(), Loop: new List<double>()));
            for (int i = 1; i <= Runs; i++)
            {
                foreach (var (name, exe) in games)
                {
                    foreach (var mute in new[] { true, false })
                    {
                        var share = Once(exe, Path.Combine(temp, $"data-{name}{i}-{mute}"), Path.Combine(temp, "cache-" + name), mute);
                        if (share == null) return 1;
                        (mute ? figures[name].Muted : figures[name].Sound).Add(share.Value.Process);
                        if (!mute) figures[name].Loop.Add(share.Value.Loop);
                        Console.WriteLine($"run {i} {name}{(mute ? "muted" : "sound")}: {Measure.F(share.Value.Process * 100, 1)}% of a core, " +
                                          $"the frame loop's thread {Measure.F(share.Value.Loop * 100, 1)}%");
                    }
                }
            }
            foreach (var (name, _) in games)
            {
                var (m, so, loop) = figures[name];
                Measure.Metric($"{name}idle_cpu_muted_pct", Measure.Median(m) * 100, 1);
                Console.WriteLine($"  spread {Measure.F(m.Min() * 100, 1)}-{Measure.F(m.Max() * 100, 1)}");
                Measure.Metric($"{name}idle_cpu_sound_pct", Measure.Median(so) * 100, 1);
                Console.WriteLine($"  spread {Measure.F(so.Min() * 100, 1)}-{Measure.F(so.Max() * 100, 1)}");
                Measure.Metric($"{name}idle_cpu_sound_loop_thread_pct", Measure.Median(loop) * 100, 1);
                Console.WriteLine($"  spread {Measure.F(loop.Min() * 100, 1)}-{Measure.F(loop.Max() * 100, 1)}");
            }
            return 0;
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static (double Process, double Loop)? Once(string game, string data, string cache, bool mute)
    {
        var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--scene", "Popsicle", "--keep-running", "--data-dir", data }) psi.ArgumentList.Add(a);
        if (mute) psi.ArgumentList.Add("--mute");
        psi.Environment["NOMLY_CACHE_DIR"] = cache;
        if (Program.AlsaNullConfig() is { } alsa) psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        try
        {
            Thread.Sleep(s_settle);
            string process = $"/proc/{p.Id}/stat", loop = $"/proc/{p.Id}/task/{p.Id}/stat";
            double? t0 = CpuSeconds(process), l0 = CpuSeconds(loop);
            var wall = Stopwatch.StartNew();
            Thread.Sleep(s_window);
            double? t1 = CpuSeconds(process), l1 = CpuSeconds(loop);
            double seconds = wall.Elapsed.TotalSeconds;
            if (t0 == null || t1 == null || l0 == null || l1 == null || p.HasExited)
            {
                Console.Error.WriteLine("the game was not running through the measurement");
                return null;
            }
            return ((t1.Value - t0.Value) / seconds, (l1.Value - l0.Value) / seconds);
        }
        finally
        {
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
        }
    }

    // user and system time from a stat file: /proc/PID/stat for every thread, /proc/PID/task/TID/stat for one
    private static double? CpuSeconds(string file)
    {
        try
        {
            var stat = File.ReadAllText(file);
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            long ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks / 100.0;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
