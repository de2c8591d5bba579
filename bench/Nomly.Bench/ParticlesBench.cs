/*
 * Times a looping particle scene in a real window and prints medians over several rounds. Run puts
 * the scene text and its sprites into memory and makes a temporary folder; RunIn opens the window,
 * ties renderer and host together and starts the scene before anything is timed. Each round times
 * whole frames through Frame, then the effects' updates alone, and Breakdown afterwards splits a
 * frame into its parts. One host serves them all, so every loop carries the particles on from
 * where the one before left them.
 */
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using RColor = Raylib_cs.Color;

namespace Nomly.Bench;

/// <summary>
/// Particle effects playing at once in a scene loaded from a scene file: looping confetti over the whole screen,
/// twinkles and two splashes (330 particles), driven by their scene controller and drawn through Runtime +
/// RaylibRenderer in a 1280 x 720 window, as in scene500. Measures main-thread CPU time and allocation per frame,
/// and the particle updates alone.
/// </summary>
internal static class ParticlesBench
{
    private const int Width = 1280, Height = 720;
    private const float Dt = 1f / 60f;
    /// <summary>
    /// At 1/60 s a frame, the first warm-up plays 10 s of scene time, each round's own warm-up 4 s
    /// and each measured loop 10 s.
    /// </summary>
    private const int Frames = 600, WarmUpFrames = 240, FirstWarmUpFrames = 600, Rounds = 5;

    /// <summary>
    /// Given to the renderer and also used by Breakdown, which clears the screen itself, so both
    /// ways of drawing start from the same background.
    /// </summary>
    private static readonly RColor s_clear = new(255, 233, 243, 255);

    /// <summary>
    /// File names without extension. Each sprite path in the scene text needs its name here,
    /// because the scene's content comes from memory and holds only what Run adds.
    /// </summary>
    private static readonly string[] s_sprites =
        ["confetti-strip", "confetti-dot", "confetti-triangle", "confetti-curl", "confetti-star", "confetti-heart", "twinkle", "splash-drop"];

    /// <summary>
    /// The totals 150 + 80 + 50 + 50 make the 330 particles. Every effect loops, which the check at
    /// the end of RunIn relies on, and Wall is the one image that is not a particle, which the
    /// count of drawn quads relies on.
    /// </summary>
    private const string Scene = """
        {"nodes":[
          {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","referenceResolution":[1920,1080],"screenMatchMode":"Expand"}],
           "children":[
             {"name":"Wall","rect":{"stretch":true},"components":[{"type":"Image","color":"#FFE0EE"}]},
             {"name":"Confetti","rect":{"size":[1920,1080]},
              "components":[{"type":"PtdParticleController","m_type":"Confetti","m_total":150,"m_isLoop":true,"m_template":"Piece",
                "m_sprites":["Sprites/particles/confetti-strip.svg","Sprites/particles/confetti-dot.svg","Sprites/particles/confetti-triangle.svg",
                             "Sprites/particles/confetti-curl.svg","Sprites/particles/confetti-star.svg","Sprites/particles/confetti-heart.svg"],
                "m_colors":["#FF60AC","#FFEC10","#83DBFE","#92ED55","#FF8814","#FFFFFF"],"m_nativeSizeRatio":0.8,
                "m_speedYRange":{"min":500,"max":900}}],
              "children":[{"name":"Piece","components":[{"type":"Image","color":"#62F3D0"}]}]},
             {"name":"Twinkle","rect":{"size":[1600,800]},
              "components":[{"type":"PtdParticleController","m_type":"Twinkle","m_total":80,"m_isLoop":true,"m_template":"Piece",
                "m_sprites":["Sprites/particles/twinkle.svg","Sprites/particles/twinkle.svg"],"m_colors":["#FFEC10","#FFFFFF"],"m_nativeSizeRatio":0.7}],
              "children":[{"name":"Piece","components":[{"type":"Image"}]}]},
             {"name":"SplashLeft","rect":{"pos":[-400,-200],"size":[300,300]},
              "components":[{"type":"PtdParticleController","m_type":"Splash","m_total":50,"m_isLoop":true,"m_template":"Piece",
                "m_sprites":["Sprites/particles/splash-drop.svg"],"m_colors":["#FF60AC"],"m_nativeSizeRatio":0.6}],
              "children":[{"name":"Piece","components":[{"type":"Image"}]}]},
             {"name":"SplashRight","rect":{"pos":[400,-200],"size":[300,300]},
              "components":[{"type":"PtdParticleController","m_type":"Splash","m_total":50,"m_isLoop":true,"m_template":"Piece",
                "m_sprites":["Sprites/particles/splash-drop.svg"],"m_colors":["#92ED55"],"m_nativeSizeRatio":0.6}],
              "children":[{"name":"Piece","components":[{"type":"Image"}]}]}
           ]},
          {"name":"Player","components":[{"type":"PtdParticlePlayer",
            "m_particleController":["/Canvas/Confetti","/Canvas/Twinkle","/Canvas/SplashLeft","/Canvas/SplashRight"]}]},
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Player"]}]}
        ]}
        """;

    public static int Run(string[] args)
    {
        var root = Program.RepoRoot();
        if (root == null)
        {
            Console.Error.WriteLine("the repository (Nomly.slnx) was not found");
            return 1;
        }
        var content = new MemoryContent().Add("Scenes/Particles.scene.json", Scene);
        foreach (var name in s_sprites)
        {
            var file = Path.Combine(root, "src", "Nomly", "Content", "Sprites", "particles", name + ".svg");
            content.Add($"Sprites/particles/{name}.svg", File.ReadAllText(file));
        }

        // A new name for each run, so the raster cache inside starts empty and runs side by side
        // do not share it.
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-particles-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            return RunIn(content, temp);
        }
        finally
        {
            // A folder that cannot be deleted for an I/O reason must not replace the benchmark's
            // own result.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static int RunIn(MemoryContent content, string temp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "particles");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        // No frame cap, so raylib adds no wait of its own to the wall time.
        Raylib.SetTargetFPS(0);

        // The size is read from the open window, so the window has to come first. The fixed frame
        // time moves the particles equally far per frame however fast the machine is.
        var host = new HeadlessHost(content, width: Raylib.GetRenderWidth(), height: Raylib.GetRenderHeight()) { FrameTime = Dt };
        var renderer = new RaylibRenderer(host.Runtime, new SpriteRasterCache(Path.Combine(temp, "cache"), host.Log), host.Log, () => null)
        {
            ClearColor = s_clear,
        };
        host.DrawTarget = renderer;
        if (!host.StartScene("Particles"))
        {
            Console.Error.WriteLine("the scene did not load: " + string.Join("; ", host.Log.Errors));
            return 1;
        }
        var effects = host.Find("/Player")!.GetBehaviour<PtdParticlePlayer>()!.Effects;
        int particles = effects.Sum(e => e.GetParticles().Count);

        // The figures are dropped; this run only gets first-time costs out of the way.
        Measure.Loop(FirstWarmUpFrames, () => Frame(host));
        var frames = new List<Measure.LoopFigures>();
        var updates = new List<Measure.LoopFigures>();
        int mostDrawn = 0;
        for (int round = 1; round <= Rounds; round++)
        {
            // The round before ended with updates that drew nothing, so whole frames are run again
            // before they are measured.
            Measure.Loop(WarmUpFrames, () => Frame(host));
            var f = Measure.Loop(Frames, () => Frame(host));
            // Less one for the Wall quad: 331 quads mean 330 particles. The list is the one left
            // by the round's last whole frame, and the highest count of all rounds is kept.
            mostDrawn = Math.Max(mostDrawn, CountQuads(host.Runtime.DrawList) - 1);
            // The delegate is created before Loop reads its counters, so its allocation is not in
            // the figures.
            var u = Measure.Loop(Frames, () => { for (int i = 0; i < effects.Count; i++) effects[i].UpdateParticle(Dt); });
            frames.Add(f);
            updates.Add(u);
            Console.WriteLine($"round {round}: frame cpu {Measure.F(f.CpuMs, 3)} ms, wall {Measure.F(f.WallMs, 3)} ms, alloc {Measure.F(f.AllocBytes, 1)} B | " +
                              $"particle updates alone cpu {Measure.F(u.CpuMs, 4)} ms, alloc {Measure.F(u.AllocBytes, 1)} B");
        }
        // Read before Breakdown but acted on only after the window is closed. A stopped effect
        // would make the frames cheaper, so the run then fails without printing metrics.
        bool running = effects.All(e => e.IsAnimated);
        Breakdown(host, renderer);
        // The renderer goes before the window, since closing the window destroys the graphics
        // context its resources belong to.
        renderer.Dispose();
        Raylib.CloseWindow();
        var problems = host.Log.Lines.Count(l => l.Level != LogLevel.Info);
        Console.WriteLine($"effects: {effects.Count} (confetti, twinkle, 2 x splash), particles: {particles}, particles drawn in the last frame: {mostDrawn}, " +
                          $"frames per round: {Frames}, rounds: {Rounds}, log problems: {problems}");
        if (!running)
        {
            Console.Error.WriteLine("a looping effect stopped");
            return 1;
        }

        // With five rounds the median is the third value in order, so a single disturbed round
        // does not move it.
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(frames.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("cpu_ms_per_frame", Measure.Median(frames.Select(f => f.CpuMs).ToList()), 3);
        Measure.Metric("wall_ms_per_frame", Measure.Median(frames.Select(f => f.WallMs).ToList()), 3);
        Measure.Metric("update_alloc_bytes_per_frame", Measure.Median(updates.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("update_cpu_ms_per_frame", Measure.Median(updates.Select(f => f.CpuMs).ToList()), 4);
        Measure.Metric("particles", particles, 0);
        return 0;
    }

    /// <summary>
    /// The host draws through its DrawTarget during Step, so Step has to lie between BeginDrawing
    /// and EndDrawing.
    /// </summary>
    private static void Frame(HeadlessHost host)
    {
        Raylib.BeginDrawing();
        host.Step();
        Raylib.EndDrawing();
    }

    /// <summary>Where the main thread's time goes, part by part of a frame.</summary>
    private static void Breakdown(HeadlessHost host, RaylibRenderer renderer)
    {
        string[] names = ["runtime.Step (particle updates)", "BeginDrawing+ClearBackground", "draw list built", "renderer.Draw (list executed)", "EndDrawing", "runtime.EndFrame"];
        var cpu = new long[names.Length];
        // One more time stamp than there are parts: part i runs from t[i] to t[i + 1], so names
        // must stay in the order of the calls below.
        var t = new long[names.Length + 1];
        var runtime = host.Runtime;
        var input = new InputFrame();
        for (int f = 0; f < Frames; f++)
        {
            t[0] = Measure.ThreadCpuNs();
            runtime.Step(Dt, input);
            t[1] = Measure.ThreadCpuNs();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_clear);
            t[2] = Measure.ThreadCpuNs();
            runtime.Redraw(null);
            t[3] = Measure.ThreadCpuNs();
            renderer.Draw(runtime.DrawList);
            t[4] = Measure.ThreadCpuNs();
            Raylib.EndDrawing();
            t[5] = Measure.ThreadCpuNs();
            runtime.EndFrame();
            t[6] = Measure.ThreadCpuNs();
            // Summed after the last stamp, so this loop's own cost falls into no part.
            for (int i = 0; i < names.Length; i++) cpu[i] += t[i + 1] - t[i];
        }
        for (int i = 0; i < names.Length; i++)
            Console.WriteLine($"breakdown {names[i]}: cpu {Measure.F(cpu[i] / 1e6 / Frames, 4)} ms/frame");
    }

    /// <summary>
    /// Counts drawn quads only, leaving out commands of other kinds; called between the measured
    /// loops, so it costs them nothing.
    /// </summary>
    private static int CountQuads(DrawList list)
    {
        int n = 0;
        foreach (ref readonly var c in list.Commands) if (c.Kind == DrawCommandKind.Quad) n++;
        return n;
    }
}
