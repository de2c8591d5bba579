using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// Every shipped scene played through the game's start-up and the real renderer in a 1280 x 720 window, with a
/// scripted finger: the menu's toys and buttons, then the popsicle scene (shapes, every flavour, the panel held to the
/// celebration, decorations, stamps, undo), on to each later scene of the build list (every play object tapped and
/// dragged a little) and home again, round after round for a few minutes, at 60 frames a second
/// as the window keeps them (so pictures prepared beside the frames arrive in the frames they would). Once
/// with an empty sprite cache and once with the cache that run filled, each in a fresh runtime and renderer. Per
/// frame: main-thread CPU and wall time from one shown frame to the next, the first frame of each run left out (the
/// start-up, which the <c>startup</c> bench measures); for the worst frames, what they and the frame before did (the
/// scene, a load, collections, bytes allocated, the drawing's share). Then the window is made 7680 x 4320 and 1280 x 720 again, and
/// the memory is read before, while large, and a few seconds after.
/// </summary>
internal static class PlaythroughBench
{
    private const int Width = 1280, Height = 720;

    private sealed class BenchLog : ILog
    {
        public readonly List<string> Problems = new();

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error) Problems.Add(text);
            if (level != LogLevel.Info) Console.Error.WriteLine($"{level}: {text}");
        }
    }

    /// <summary>What one run measured.</summary>
    private sealed class Figures
    {
        public readonly List<double> CpuMs = new();
        public readonly List<double> WallMs = new();

        /// <summary>What each frame did: the scene it ended on, whether it loaded one, its collections and garbage.</summary>
        public readonly List<string> What = new();
        public int Rounds, SceneChanges;
    }

    private const string ShippedGuard = "NOMLY_BENCH_AHEAD_OF_TIME";

    public static int Run(string[] args)
    {
        // the frames are measured with the code compiled as the game ships it, ahead of time: a harness compiled at
        // run time pays, in a scene's first frames, for compiling code the shipped game never compiles
        if (!args.Contains("--as-built") && Environment.GetEnvironmentVariable(ShippedGuard) != "1") return RunPublished(args);
        double seconds = 90;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--seconds") seconds = double.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
        }
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
            return 1;
        }
        var content = Path.Combine(root, "src", "Nomly", "Content");
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-playthrough-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        // the C heap as the game sets it up
        NativeHeap.SetUpForGame();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no vsync and no frame cap: a frame costs what it costs, and the game's clock steps 1/60 s a frame
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "playthrough");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        try
        {
            int frames = (int)(seconds * 60);
            var cold = Play(content, temp, frames, "cold", resize: false);
            var warm = Play(content, temp, frames, "warm", resize: true);
            if (cold == null || warm == null) return 1;
            var all = cold.CpuMs.Concat(warm.CpuMs).ToList();
            Measure.Metric("worst_frame_cold_ms", cold.CpuMs.Max(), 2);
            Measure.Metric("worst_frame_warm_ms", warm.CpuMs.Max(), 2);
            Measure.Metric("worst_wall_cold_ms", cold.WallMs.Max(), 2);
            Measure.Metric("worst_wall_warm_ms", warm.WallMs.Max(), 2);
            Measure.Metric("p99_frame_ms", Percentile(all, 0.99), 2);
            Measure.Metric("p99_wall_ms", Percentile(cold.WallMs.Concat(warm.WallMs).ToList(), 0.99), 2);
            Measure.Metric("frames_over_16_ms", all.Count(v => v > 16), 0);
            Measure.Metric("peak_rss_mb", s_peakBeforeResize, 1);
            Measure.Metric("rss_before_resize_mb", s_rssBefore, 1);
            Measure.Metric("rss_large_window_mb", s_rssLarge, 1);
            Measure.Metric("rss_after_shrink_mb", s_rssAfter, 1);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    /// <summary>This harness published as the game is (ReadyToRun, linux-x64) into a temporary folder, run there with the same arguments.</summary>
    private static int RunPublished(string[] args)
    {
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
            return 1;
        }
        var folder = Path.Combine(Path.GetTempPath(), "nomly-bench-published-" + Guid.NewGuid().ToString("N"));
        try
        {
            var publish = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = root, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "publish", "bench/Nomly.Bench", "-c", "Release", "-r", "linux-x64", "--self-contained", "false",
                         "-p:PublishReadyToRun=true", "-o", folder, "-nologo", "-v", "quiet" })
                publish.ArgumentList.Add(a);
            using (var p = Process.Start(publish)!)
            {
                var output = p.StandardOutput.ReadToEndAsync();
                var errors = p.StandardError.ReadToEndAsync();
                p.WaitForExit();
                if (p.ExitCode != 0)
                {
                    Console.Error.WriteLine("publishing the harness failed:\n" + output.Result + errors.Result);
                    return 1;
                }
            }
            Console.WriteLine("playthrough: the harness published with its code compiled ahead of time, as the game ships (--as-built: as built)");
            var run = new ProcessStartInfo(Path.Combine(folder, "Nomly.Bench")) { UseShellExecute = false, WorkingDirectory = root };
            run.ArgumentList.Add("playthrough");
            foreach (var a in args) run.ArgumentList.Add(a);
            run.Environment[ShippedGuard] = "1";
            using var game = Process.Start(run)!;
            game.WaitForExit();
            return game.ExitCode;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static double s_peakBeforeResize, s_rssBefore, s_rssLarge, s_rssAfter;

    private static Figures? Play(string contentDir, string temp, int frames, string kind, bool resize)
    {
        var log = new BenchLog();
        var host = new HeadlessHost(new FolderContent(contentDir), t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly),
            width: Raylib.GetRenderWidth(), height: Raylib.GetRenderHeight());
        var cache = new SpriteRasterCache(Path.Combine(temp, "cache"), log);
        using var window = new BenchWindow(host.Runtime, cache, log);
        var drawing = new TimedTarget(window.Target);
        host.DrawTarget = drawing;

        var f = new Figures();
        long cpu0 = 0, wall0 = 0, alloc0 = 0;
        int frame = 0, loads0 = 0, gc00 = 0, gc10 = 0, gc20 = 0;
        var pacer = new FramePacer(() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, Thread.Sleep, () => 60);
        host.AfterFrame = () =>
        {
            drawing.Time(window.Show);
            if (frame % 100 == 0 && Environment.GetEnvironmentVariable("PLAYTHROUGH_TRACE") == "1")
                Console.WriteLine($"{kind} frame {frame}: {window.FramesDrawn} drawn, scene {host.Runtime.Scenes.ActiveSceneName}");
            long cpu = Measure.ThreadCpuNs(), wall = Stopwatch.GetTimestamp();
            // the first frame is the start-up's
            if (frame++ > 0)
            {
                f.CpuMs.Add((cpu - cpu0) / 1e6);
                f.WallMs.Add(Stopwatch.GetElapsedTime(wall0, wall).TotalMilliseconds);
                var scenes = host.Runtime.Scenes;
                f.What.Add($"{(scenes.LoadCount != loads0 ? "loaded " : "on ")}{scenes.ActiveSceneName}, " +
                           $"gc {GC.CollectionCount(0) - gc00}/{GC.CollectionCount(1) - gc10}/{GC.CollectionCount(2) - gc20}, " +
                           $"{(GC.GetAllocatedBytesForCurrentThread() - alloc0) / 1024} KB allocated, " +
                           $"{Measure.F(drawing.CpuMs, 2)} ms and {drawing.AllocBytes / 1024} KB of them drawing");
            }
            pacer.EndFrame(paused: false);
            loads0 = host.Runtime.Scenes.LoadCount;
            (gc00, gc10, gc20) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
            alloc0 = GC.GetAllocatedBytesForCurrentThread();
            drawing.Reset();
            cpu0 = Measure.ThreadCpuNs();
            wall0 = Stopwatch.GetTimestamp();
        };
        if (!host.Start())
        {
            Console.Error.WriteLine("the menu did not start: " + string.Join("\n", host.Log.Errors));
            return null;
        }

        var finger = new Finger(host);
        string scene = host.Runtime.Scenes.ActiveSceneName;
        var visited = new HashSet<string> { scene };
        while (frame < frames)
        {
            finger.PlayPopsicleOrMenu();
            if (host.Runtime.Scenes.ActiveSceneName != scene)
            {
                scene = host.Runtime.Scenes.ActiveSceneName;
                visited.Add(scene);
                f.SceneChanges++;
            }
            f.Rounds++;
        }
        var unvisited = host.Runtime.Scenes.BuildList.Where(s => !visited.Contains(s)).ToList();
        if (unvisited.Count > 0) Console.WriteLine($"{kind}: not reached in the time given: {string.Join(", ", unvisited)}");

        int worstAt = f.CpuMs.IndexOf(f.CpuMs.Max());
        Console.WriteLine($"{kind}: {f.CpuMs.Count} frames, {f.SceneChanges} scene changes, {window.SpritesPrepared} sprites prepared, " +
                          $"{window.FramesDrawn} frames drawn; cpu median {Measure.F(Measure.Median(f.CpuMs), 2)} ms, p99 {Measure.F(Percentile(f.CpuMs, 0.99), 2)} ms, " +
                          $"worst {Measure.F(f.CpuMs[worstAt], 2)} ms (frame {worstAt + 1}); over 16 ms: {f.CpuMs.Count(v => v > 16)}, over 33 ms: {f.CpuMs.Count(v => v > 33)}; " +
                          $"wall p99 {Measure.F(Percentile(f.WallMs, 0.99), 2)} ms, worst {Measure.F(f.WallMs.Max(), 2)} ms");
        foreach (var (ms, at) in f.CpuMs.Select((v, i) => (v, i)).OrderByDescending(p => p.v).Take(5))
            Console.WriteLine($"  frame {at + 1}: {Measure.F(ms, 2)} ms cpu, {Measure.F(f.WallMs[at], 2)} ms wall; {f.What[at]}" + (at > 0 ? $" (the frame before: {f.What[at - 1]})" : ""));
        if (log.Problems.Count > 0 || host.Log.Errors.Any())
        {
            Console.Error.WriteLine($"{kind}: errors while playing:\n" + string.Join("\n", log.Problems.Concat(host.Log.Errors)));
            return null;
        }
        if (f.SceneChanges < 2)
        {
            Console.Error.WriteLine($"{kind}: the finger did not get from scene to scene ({f.SceneChanges} changes)");
            return null;
        }

        if (resize)
        {
            host.AfterFrame = () =>
            {
                window.Show();
                pacer.EndFrame(paused: false);
            };
            s_peakBeforeResize = Measure.PeakRssMb();
            s_rssBefore = RssMb();
            ResizeTo(host, 7680, 4320);
            finger.PlayPopsicleOrMenu();
            s_rssLarge = RssMb();
            ResizeTo(host, Width, Height);
            finger.PlayPopsicleOrMenu();
            // a few seconds of the same scene at the small size again
            host.Step(300);
            s_rssAfter = RssMb();
            Console.WriteLine($"resize: {Measure.F(s_rssBefore, 1)} MB at {Width}x{Height}, {Measure.F(s_rssLarge, 1)} MB at 7680x4320, " +
                              $"{Measure.F(s_rssAfter, 1)} MB back at {Width}x{Height}");
        }
        return f;
    }

    private static void ResizeTo(HeadlessHost host, int w, int h)
    {
        Raylib.SetWindowSize(w, h);
        // the window system takes a few frames to give the window its new size
        for (int i = 0; i < 300 && (Raylib.GetRenderWidth() != w || Raylib.GetRenderHeight() != h); i++)
        {
            host.Step();
        }
        host.Runtime.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        host.Step(60);
        Console.WriteLine($"window asked {w}x{h}, is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}");
    }

    private static double RssMb()
    {
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine($"  managed heap {gc.HeapSizeBytes / 1048576.0:F1} MB, committed {gc.TotalCommittedBytes / 1048576.0:F1} MB");
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        }
        return double.NaN;
    }

    private static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.OrderBy(v => v).ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The scripted child: what it taps in each scene, one frame per touch and time between them.</summary>
    private sealed class Finger
    {
        private readonly HeadlessHost m_host;
        private int m_round;

        public Finger(HeadlessHost host) => m_host = host;

        private Vector2? At(string path) => m_host.Find("/Canvas/" + path) is { } n ? HeadlessHost.CentreOf(n) : null;

        private void Tap(string path, int idle = 20)
        {
            if (At(path) is { } p) m_host.Tap(p);
            m_host.Step(idle);
        }

        public void PlayPopsicleOrMenu()
        {
            switch (m_host.Runtime.Scenes.ActiveSceneName)
            {
                case "Menu": PlayMenu(); break;
                case "Popsicle": PlayPopsicle(); break;
                default: PlayAnyScene(); break;
            }
        }

        /// <summary>
        /// A scene without a script of its own: every play object tapped, then dragged a little, and on to the next
        /// scene (its next button, or else as that button would) or home from the last.
        /// </summary>
        public void PlayAnyScene()
        {
            m_host.Step(30);
            var objects = new List<Node>();
            foreach (var root in m_host.Runtime.Scenes.ActiveRoots.Nodes) Collect(root, objects);
            foreach (var n in objects)
            {
                if (!n.ActiveInHierarchy || n.Name.Contains("button", StringComparison.OrdinalIgnoreCase)) continue;
                m_host.Tap(HeadlessHost.CentreOf(n));
                m_host.Step(8);
            }
            foreach (var n in objects.Take(12))
            {
                if (!n.ActiveInHierarchy || n.Name.Contains("button", StringComparison.OrdinalIgnoreCase)) continue;
                var from = HeadlessHost.CentreOf(n);
                m_host.Drag(from, from + new Vector2(120, 80), steps: 20);
                m_host.Step(20);
            }
            LeaveForNext();
        }

        private static void Collect(Node n, List<Node> into)
        {
            if (n.GetBehaviour<Zeltrix.Pretend.PtdObject>() != null) into.Add(n);
            foreach (var c in n.Children) Collect(c, into);
        }

        // the next button leads on; where it is not there yet (the scene not done), the scene is left as it would
        private void LeaveForNext()
        {
            var scenes = m_host.Runtime.Scenes;
            string here = scenes.ActiveSceneName;
            Tap("nextbutton", 30);
            if (scenes.ActiveSceneName != here) return;
            int at = scenes.IndexOf(here);
            if (at >= 0 && at + 1 < scenes.BuildList.Count) scenes.LoadScene(scenes.BuildList[at + 1]);
            else Tap("homebutton", 30);
            m_host.Step(30);
        }

        public void PlayMenu()
        {
            m_host.Step(60);
            Tap("Mascot");
            Tap("MenuPopsicle/Back");
            Tap("MenuPopsicle/Back");
            // switched off and on again, so the game goes on with its sound as it was
            Tap("MusicButton");
            Tap("MusicButton");
            Tap("SoundButton");
            Tap("SoundButton");
            Tap("PlayButton", 30);
        }

        public void PlayPopsicle()
        {
            m_round++;
            m_host.Step(30);
            foreach (var shape in new[] { "rocket", "star", "heart", "bear", "classic" }) Tap("Shapes/shape_" + shape, 12);
            Tap("Mould");
            for (int i = 1; i <= 15; i++)
            {
                Tap("Flavours/flavor" + i, 2);
                Hold("icepanel", i == 1 ? 60 : 12);
            }
            // on to the end of the fill and its celebration
            Hold("icepanel", 420);
            m_host.Step(120);
            var area = m_host.Find("/Canvas/StampArea");
            var decorations = m_host.Find("/Canvas/Decorations")?.Children.Where(n => n.Name.StartsWith("deco_", StringComparison.Ordinal)).ToArray() ?? [];
            for (int i = 0; i < decorations.Length; i++)
            {
                m_host.Tap(HeadlessHost.CentreOf(decorations[i]));
                m_host.Step(10);
                for (int k = 0; k < 3 && area != null; k++)
                {
                    var local = new Vector2(((i * 3 + k + m_round) * 97 % 400) - 200, ((i * 3 + k + m_round) * 131 % 500) - 250);
                    m_host.Tap(Vector2.Transform(local, area.Rect.WorldMatrix));
                    m_host.Step(10);
                }
            }
            for (int k = 0; k < 5; k++) Tap("undobutton", 10);
            m_host.Step(60);
            LeaveForNext();
        }

        private void Hold(string path, int frames)
        {
            if (At(path) is not { } p) return;
            m_host.PointerDown(p);
            m_host.Step(frames - 1);
            m_host.PointerUp();
        }
    }

    /// <summary>The drawing's share of a frame (the draw list drawn and shown): main-thread CPU and bytes allocated since the last reset.</summary>
    private sealed class TimedTarget(IDrawTarget inner) : IDrawTarget
    {
        public double CpuMs;
        public long AllocBytes;

        public void Reset() => (CpuMs, AllocBytes) = (0, 0);

        public void Draw(DrawList list) => Time(() => inner.Draw(list));

        public void Time(Action draw)
        {
            long c = Measure.ThreadCpuNs(), a = GC.GetAllocatedBytesForCurrentThread();
            draw();
            CpuMs += (Measure.ThreadCpuNs() - c) / 1e6;
            AllocBytes += GC.GetAllocatedBytesForCurrentThread() - a;
        }
    }

    /// <summary>The window's side of a frame, as the game's window has it: the renderer behind the presenter.</summary>
    private sealed class BenchWindow : IDisposable
    {
        private readonly RaylibRenderer m_renderer;
        private readonly WindowPresenter m_presenter;

        public BenchWindow(Runtime runtime, SpriteRasterCache cache, ILog log)
        {
            m_renderer = new RaylibRenderer(runtime, cache, log, FontLocator.Find);
            m_presenter = new WindowPresenter(m_renderer, runtime);
            // a picture the child takes is read back from the window, as the game's window does
            runtime.ScreenReader = new RaylibScreenReader(m_presenter.EnsureDrawn);
        }

        public IDrawTarget Target => m_presenter;

        public int SpritesPrepared => m_renderer.SpritesPrepared;

        public long FramesDrawn => m_presenter.FramesDrawn;

        public void Show()
        {
            m_presenter.Show();
            // as the game's window does once its first frame is on the screen
            m_renderer.PrepareFontAhead();
        }

        public void Dispose() => m_renderer.Dispose();
    }
}
