using System.Numerics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// The frames of a scene change, headless: the game started as it ships, each scene's first load in build order
/// (the loads that meet its files, templates and sprites for the first time), then back and forth between the menu and
/// the popsicle scene, each change asked for as its button asks (the menu's prompts and ads, which come up after
/// some changes, stay out of the way). Main-thread CPU of the frame that loads the new scene
/// (at its end) and of the new scene's first frame (its behaviours start), and the bytes the load frame allocates on the
/// main thread, medians over the rounds after the first.
/// </summary>
internal static class SceneLoadBench
{
    private static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("SCENELOAD_ROUNDS"), out var r) ? r : 21;

    public static int Run(string[] args)
    {
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
            return 1;
        }
        var host = new HeadlessHost(new FolderContent(Path.Combine(root, "src", "Nomly", "Content")),
            t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        if (!host.Start())
        {
            Console.Error.WriteLine("the menu did not start: " + string.Join("\n", host.Log.Errors));
            return 1;
        }
        // each scene's first load, in build order as the next buttons go: the loads that read and parse its files
        // and meet its templates, sprites and sounds for the first time
        foreach (var scene in host.Runtime.Scenes.BuildList.Skip(1).Append(host.Runtime.Scenes.BuildList[0]))
        {
            host.Step(30);
            var (load, first, allocKb, gcs) = Change(host, scene);
            if (host.Runtime.Scenes.ActiveSceneName != scene)
            {
                Console.Error.WriteLine($"{scene} did not load: {host.Runtime.Scenes.LastError}");
                return 1;
            }
            Console.WriteLine($"{scene} first load: load frame {Measure.F(load, 2)} ms ({gcs} collections, {Measure.F(allocKb, 0)} KB allocated), first frame {Measure.F(first, 2)} ms");
            Measure.Metric($"{scene.ToLowerInvariant()}_first_load_frame_ms", load, 2);
        }
        var figures = new Dictionary<string, (List<double> Load, List<double> First, List<double> AllocKb)>
        {
            ["Popsicle"] = (new(), new(), new()),
            ["Menu"] = (new(), new(), new()),
        };
        for (int r = 0; r < Rounds; r++)
        {
            foreach (var scene in new[] { "Popsicle", "Menu" })
            {
                host.Step(30);
                var (load, first, allocKb, _) = Change(host, scene);
                if (host.Runtime.Scenes.ActiveSceneName != scene)
                {
                    Console.Error.WriteLine($"round {r}: {scene} did not load: {host.Runtime.Scenes.LastError}");
                    return 1;
                }
                if (r == 0) continue;
                figures[scene].Load.Add(load);
                figures[scene].First.Add(first);
                figures[scene].AllocKb.Add(allocKb);
            }
        }
        foreach (var (scene, (load, first, allocKb)) in figures)
        {
            Console.WriteLine($"{scene}: load frame {Measure.F(load.Min(), 2)}-{Measure.F(load.Max(), 2)} ms, first frame {Measure.F(first.Min(), 2)}-{Measure.F(first.Max(), 2)} ms");
            Measure.Metric($"{scene.ToLowerInvariant()}_load_frame_ms", Measure.Median(load), 2);
            Measure.Metric($"{scene.ToLowerInvariant()}_first_frame_ms", Measure.Median(first), 2);
            // garbage made on the main thread by the load frame: what its collections have to clear
            Measure.Metric($"{scene.ToLowerInvariant()}_load_frame_alloc_kb", Measure.Median(allocKb), 0);
        }
        return 0;
    }

    // main-thread CPU of the frame that loads the scene (loaded at the end of the frame it is asked for in) and of
    // the scene's first frame, the bytes and collections of the load frame
    private static (double LoadMs, double FirstMs, double AllocKb, int Collections) Change(HeadlessHost host, string scene)
    {
        int g0 = GC.CollectionCount(0);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        long c0 = Measure.ThreadCpuNs();
        host.Runtime.Scenes.LoadScene(scene);
        host.Step();
        long c1 = Measure.ThreadCpuNs();
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        int g1 = GC.CollectionCount(0);
        host.Step();
        long c2 = Measure.ThreadCpuNs();
        return ((c1 - c0) / 1e6, (c2 - c1) / 1e6, (a1 - a0) / 1024.0, g1 - g0);
    }
}
