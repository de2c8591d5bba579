using System.Diagnostics;
using Zeltrix.Audio.Synth;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// Renders every sound recipe of the game into an empty cache folder (cold) and then finds and reads every file
/// again as a fresh start does (warm); prints the level of each clip. <c>--wav DIR</c> also copies the clips there
/// to listen to.
/// </summary>
internal static class SoundsBench
{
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
                var samples = WavFile.Decode(File.ReadAllBytes(files[i]!))!;
                Console.WriteLine($"clip {ContentPath.NameOf(recipes[i]),-18} {recipe.Seconds,6:F2} s  peak {Loudness.PeakDb(samples),6:F1} dBFS  loudness {Loudness.Of(samples, SoundRecipe.SampleRate, recipe.Loop),6:F1}" + (recipe.Loop ? "  loop" : ""));
                if (wavDir != null)
                {
                    Directory.CreateDirectory(wavDir);
                    File.Copy(files[i]!, Path.Combine(wavDir, ContentPath.NameOf(recipes[i]) + ".wav"), overwrite: true);
                }
            }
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
