using System.Diagnostics;
using Zeltrix.Audio.Synth;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// Renders every sound recipe of the game into an empty cache folder (cold) and then finds and reads every file
/// again as a fresh start does (warm); prints the level of each clip. <c>--wav DIR</c> also copies the clips there
/// to listen to. Then starts the game with its sound on (a null ALSA device) for two frames, with the sounds
/// already rendered and with none rendered, to show that rendering never holds up the first frame (the game as
/// built, not published: compare these two with each other, not with the start-up benchmark).
/// </summary>
internal static class SoundsBench
{
    private static bool GameWithSound(string temp)
    {
        var game = Path.Combine(AppContext.BaseDirectory, "Nomly.dll");
        // the cache the cold render above filled: every sound is there
        var cache = temp;
        var sounds = Path.Combine(cache, RenderedSounds.SubFolder);
        var kept = sounds + "-kept";
        var warm = new List<(double Ms, double Mb)>();
        var cold = new List<(double Ms, double Mb)>();
        for (int i = 0; i <= 3; i++)
        {
            var w = StartGame(game, cache, Path.Combine(temp, $"data-w{i}"));
            if (w == null) return false;
            if (i > 0) warm.Add(w.Value);
            // the same sprites, no sounds: every recipe is rendered behind the first frames
            Directory.Move(sounds, kept);
            var c = StartGame(game, cache, Path.Combine(temp, $"data-c{i}"));
            if (Directory.Exists(sounds)) Directory.Delete(sounds, true);
            Directory.Move(kept, sounds);
            if (c == null) return false;
            if (i > 0) cold.Add(c.Value);
            Console.WriteLine($"run {i}: first_frame_ms with sounds rendered {w.Value.Ms:F0}, without {c.Value.Ms:F0}");
        }
        Measure.Metric("first_frame_sound_ms", Measure.Median(warm.Select(r => r.Ms).ToList()), 0);
        Measure.Metric("first_frame_sound_cold_ms", Measure.Median(cold.Select(r => r.Ms).ToList()), 0);
        Measure.Metric("peak_rss_sound_mb", warm.Concat(cold).Max(r => r.Mb), 1);
        return true;
    }

    private static (double Ms, double Mb)? StartGame(string game, string cache, string data)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { game, "--frames", "2", "--report-startup", "--keep-running", "--data-dir", data }) psi.ArgumentList.Add(a);
        psi.Environment["NOMLY_CACHE_DIR"] = cache;
        if (Program.AlsaNullConfig() is { } alsa) psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(); return null; }
        double? ms = null, mb = null;
        foreach (var line in stdout.Result.Split('\n'))
        {
            if (line.StartsWith("first_frame_ms: ", StringComparison.Ordinal)) ms = double.Parse(line[16..], System.Globalization.CultureInfo.InvariantCulture);
            if (line.StartsWith("peak_rss_mb: ", StringComparison.Ordinal)) mb = double.Parse(line[13..], System.Globalization.CultureInfo.InvariantCulture);
        }
        if (p.ExitCode != 0 || ms == null || mb == null)
        {
            Console.Error.WriteLine($"the game failed (exit {p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
            return null;
        }
        return (ms.Value, mb.Value);
    }

    // the longest tune written as the cache writes it, a window at a time: its time and every byte it allocates
    // on the way (the most it can hold at once)
    private static void LongestTune(List<string> recipes, List<byte[]> bytes, string temp)
    {
        var parsed = recipes.Select((p, i) => RecipeReader.Parse(bytes[i], p)).ToList();
        var tune = parsed.MaxBy(r => r.SampleCount)!;
        var ms = new List<double>();
        long allocated = 0;
        for (int run = 0; run < 5; run++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            using (var spill = new FileStream(Path.Combine(temp, "bench.mix"), FileMode.Create, FileAccess.ReadWrite, FileShare.None, 1 << 16, FileOptions.DeleteOnClose))
                SoundWriter.Write(tune, Stream.Null, spill);
            ms.Add(clock.Elapsed.TotalMilliseconds);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Measure.Metric("tune_seconds", tune.Seconds, 1);
        Measure.Metric("tune_render_ms", Measure.Median(ms), 0);
        Measure.Metric("tune_render_allocated_mb", allocated / 1048576.0, 2);
    }

    public static int Run(string[] args)
    {
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository is not above the harness");
            return 1;
        }
        string? wavDir = null;
        for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--wav") wavDir = Path.GetFullPath(args[i + 1]);
        var content = new FolderContent(Path.Combine(root, "src", "Nomly", "Content"));
        var recipes = content.ListFiles("Sounds").Where(ClipInfo.IsRecipe).ToList();
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-sounds-" + Guid.NewGuid().ToString("N"));
        try
        {
            var log = new ConsoleLog();
            var bytes = recipes.Select(p => content.ReadBytes(p)!).ToList();

            var cold = Stopwatch.StartNew();
            var renderer = new RenderedSounds(temp, log);
            var files = new List<string?>();
            for (int i = 0; i < recipes.Count; i++) files.Add(renderer.Ensure(bytes[i], recipes[i]));
            double renderMs = cold.Elapsed.TotalMilliseconds;
            if (files.Any(f => f == null)) return 1;

            // warm: what a later start does, with the recipes read from the content again
            var warm = Stopwatch.StartNew();
            var again = new RenderedSounds(temp, log);
            long read = 0;
            foreach (var p in recipes)
            {
                var file = again.Ensure(content.ReadBytes(p)!, p)!;
                read += File.ReadAllBytes(file).Length;
            }
            double cachedMs = warm.Elapsed.TotalMilliseconds;

            for (int i = 0; i < recipes.Count; i++)
            {
                var recipe = RecipeReader.Parse(bytes[i], recipes[i]);
                var clock = Stopwatch.StartNew();
                SoundRenderer.Render(recipe);
                double ms = clock.Elapsed.TotalMilliseconds;
                var samples = WavFile.Decode(File.ReadAllBytes(files[i]!))!;
                Console.WriteLine($"clip {new AudioClip(recipes[i], 0).Name,-18} {recipe.Seconds,6:F2} s  rendered in {ms,5:F0} ms  peak {Loudness.PeakDb(samples),6:F1} dBFS  loudness {Loudness.Of(samples, SoundRecipe.SampleRate, recipe.Loop),6:F1}" + (recipe.Loop ? "  loop" : ""));
                if (wavDir != null)
                {
                    Directory.CreateDirectory(wavDir);
                    File.Copy(files[i]!, Path.Combine(wavDir, new AudioClip(recipes[i], 0).Name + ".wav"), overwrite: true);
                }
            }
            LongestTune(recipes, bytes, temp);
            if (!GameWithSound(temp)) return 1;
            Measure.Metric("recipes", recipes.Count, 0);
            Measure.Metric("cache_mb", read / 1048576.0, 1);
            Measure.Metric("render_all_ms", renderMs, 0);
            Measure.Metric("cached_load_ms", cachedMs, 1);
            return 0;
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
