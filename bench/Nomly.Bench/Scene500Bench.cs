/*
 * Builds a grid of sprite nodes, then draws it alternately through the framework and as bare
 * Raylib quads, and reports medians of both and their ratio. The order matters: the window must be
 * open before the scene is built, and the framework must have drawn before the plain side is
 * prepared, because that side loads the PNG files the renderer left in the cache. A Scene object
 * carries the runtime and the precomputed quads through all the steps. A pixel comparison runs
 * before the timing, and a breakdown by part of the frame after it. The temporary folder with the
 * cache is removed at the end.
 */
using System.Numerics;
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using RColor = Raylib_cs.Color;
using ZImage = Zeltrix.Platform.Image;

namespace Nomly.Bench;

/// <summary>
/// 500 image nodes with one small SVG sprite, drawn through Runtime + RaylibRenderer, against the same textured
/// quads drawn with plain DrawTexturePro in the same window. Measures main-thread CPU time and allocation per frame.
/// </summary>
internal static class Scene500Bench
{
    /// <summary>
    /// Height also turns the framework's y, which grows upwards, into Raylib's, which grows
    /// downwards: y 700 becomes 720 - 700 = 20.
    /// </summary>
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// Columns times RowCount must equal NodeCount (25 x 20 = 500) for the grid to fill the canvas
    /// exactly.
    /// </summary>
    private const int NodeCount = 500, Columns = 25, RowCount = 20;
    private const float SpriteUnits = 44;
    private const int Frames = 600, WarmUpFrames = 120, FirstWarmUpFrames = 600, Rounds = 5;
    /// <summary>
    /// How far a texture may be stretched before PreparePlain takes a wider one: 64 pixels serve
    /// quads up to 64 x 1.19 = 76.16 wide. It has to agree with the renderer's own rule, or the two
    /// sides draw with different textures.
    /// </summary>
    private const float Headroom = 1.19f;

    private const string SpriteSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="64" height="64" viewBox="0 0 64 64">
          <rect x="4" y="4" width="56" height="56" rx="12" fill="#ff6fa8"/>
          <circle cx="44" cy="20" r="10" fill="#ffffff" fill-opacity="0.8"/>
          <path d="M12 52 L32 30 L52 52 Z" fill="#7ed957"/>
        </svg>
        """;

    /// <summary>
    /// Shared by the renderer, the plain frames and the picture check, which takes a pixel near
    /// this colour as not covered by a sprite.
    /// </summary>
    private static readonly RColor s_clear = new(255, 233, 243, 255);

    private sealed class BenchLog : ILog
    {
        /// <summary>
        /// Counts warnings and worse; RunIn turns a count above zero into a warning at the end, not
        /// into a failing exit code.
        /// </summary>
        public int Problems;

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Info) return;
            Problems++;
            Console.Error.WriteLine($"{level}: {text}");
        }
    }

    /// <summary>Everything one frame of either kind needs, built once.</summary>
    private sealed class Scene
    {
        public required Runtime Runtime;
        public required RaylibRenderer Renderer;
        public required InputFrame Input;
        /// <summary>
        /// This and the arrays below stay empty until PreparePlain fills them. Index i means the
        /// same node in each, except in Corners, where node i owns the four entries from i * 4.
        /// </summary>
        public Texture2D[] PlainTextures = Array.Empty<Texture2D>();
        public Rectangle[] Source = Array.Empty<Rectangle>();
        public Rectangle[] Dest = Array.Empty<Rectangle>();
        public Vector2[] Origin = Array.Empty<Vector2>();
        public float[] Rotation = Array.Empty<float>();

        /// <summary>Each quad's corners on screen (y down): upper-left, lower-left, lower-right, upper-right.</summary>
        public Vector2[] Corners = Array.Empty<Vector2>();
    }

    public static int Run(string[] args)
    {
        // A fresh name gives an empty cache, so the PNG files found there later come from this run
        // and not from an earlier one.
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-scene500-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            return RunIn(temp);
        }
        finally
        {
            // A file still held open must not hide the benchmark's result, so a failed delete is
            // ignored.
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static int RunIn(string temp)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // no vsync hint and no frame cap: every frame runs as fast as it can
        Raylib.InitWindow(Width, Height, "scene500");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("the window could not be opened");
            return 1;
        }
        Raylib.SetTargetFPS(0);

        var log = new BenchLog();
        var scene = Build(temp, log);

        // the first frames rasterise the sprite and let the jit settle both paths
        Measure.Loop(FirstWarmUpFrames, () => ZeltrixFrame(scene));
        // The path must match the cache folder given in Build, plus the subfolder the cache writes
        // to.
        PreparePlain(scene, Path.Combine(temp, "cache", SpriteRasterCache.SubFolder));
        Measure.Loop(FirstWarmUpFrames, () => PlainFrame(scene));

        Console.WriteLine($"nodes: {NodeCount}, frames per round: {Frames}, rounds: {Rounds}, textures: {scene.PlainTextures.Distinct().Count()} " +
                          $"({string.Join(", ", scene.PlainTextures.Distinct().Select(t => $"{t.Width}x{t.Height}"))}), sprites prepared: {scene.Renderer.SpritesPrepared}");
        var (differ, drawn) = DifferingPixels(scene);
        Console.WriteLine($"picture check: {drawn} of {Width * Height} pixels covered by sprites; {differ} differ between the two ways of drawing");

        var zel = new List<Measure.LoopFigures>();
        var plain = new List<Measure.LoopFigures>();
        for (int round = 1; round <= Rounds; round++)
        {
            // Both ways are timed within each round, so a slow drift of the machine touches both.
            // The short warm-up keeps the switch from one way to the other out of the figures.
            Measure.Loop(WarmUpFrames, () => ZeltrixFrame(scene));
            var z = Measure.Loop(Frames, () => ZeltrixFrame(scene));
            Measure.Loop(WarmUpFrames, () => PlainFrame(scene));
            var p = Measure.Loop(Frames, () => PlainFrame(scene));
            zel.Add(z);
            plain.Add(p);
            Console.WriteLine($"round {round}: zeltrix cpu {Measure.F(z.CpuMs, 3)} ms/frame, wall {Measure.F(z.WallMs, 3)} ms/frame, alloc {Measure.F(z.AllocBytes, 1)} B/frame | " +
                              $"plain cpu {Measure.F(p.CpuMs, 3)} ms/frame, wall {Measure.F(p.WallMs, 3)} ms/frame, alloc {Measure.F(p.AllocBytes, 1)} B/frame");
        }

        Breakdown(scene);

        // Textures belong to the window's OpenGL context, so they are released before CloseWindow
        // destroys it.
        scene.Renderer.Dispose();
        // The 500 entries share a few textures; Distinct keeps one from being unloaded many times.
        foreach (var t in scene.PlainTextures.Distinct()) Raylib.UnloadTexture(t);
        Raylib.CloseWindow();
        if (log.Problems > 0 || scene.Renderer.FailedSprites > 0)
            Console.Error.WriteLine($"warning: {log.Problems} log problems, {scene.Renderer.FailedSprites} failed sprites");

        double zCpu = Measure.Median(zel.Select(f => f.CpuMs).ToList());
        double pCpu = Measure.Median(plain.Select(f => f.CpuMs).ToList());
        Measure.Metric("wall_ms_per_frame", Measure.Median(zel.Select(f => f.WallMs).ToList()), 3);
        Measure.Metric("plain_wall_ms_per_frame", Measure.Median(plain.Select(f => f.WallMs).ToList()), 3);
        Measure.Metric("plain_alloc_bytes_per_frame", Measure.Median(plain.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("alloc_bytes_per_frame", Measure.Median(zel.Select(f => f.AllocBytes).ToList()), 1);
        Measure.Metric("cpu_ms_per_frame", zCpu, 3);
        Measure.Metric("plain_cpu_ms_per_frame", pCpu, 3);
        // A ratio of the two medians, not a median of the rounds' ratios: 0.6 ms against 0.4 ms
        // gives 1.5, and above 1 the framework costs more.
        Measure.Metric("cpu_ratio_vs_plain", zCpu / pCpu, 3);
        return 0;
    }

    private static Scene Build(string temp, BenchLog log)
    {
        var content = new MemoryContent().Add("Sprites/bench/dot.svg", SpriteSvg);
        var runtime = new Runtime(new RuntimeOptions { Content = content, Log = log });
        // The layout depends on the screen size, so the runtime gets the real one before any node
        // is made.
        runtime.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var sprite = runtime.Resources.LoadSprite("Sprites/bench/dot.svg") ?? throw new InvalidOperationException("the bench sprite did not load");

        var canvas = new Node(runtime, "Canvas");
        canvas.AddBehaviour<Canvas>();
        var scaler = canvas.AddBehaviour<CanvasScaler>();
        var reference = scaler.ReferenceResolution;
        // The grid is laid out in the scaler's reference units, not in pixels; the scaler turns
        // them into screen sizes.
        float cellW = reference.X / Columns, cellH = reference.Y / RowCount;
        for (int i = 0; i < NodeCount; i++)
        {
            // Fills row by row: i = 27 is column 2 of row 1.
            int col = i % Columns, row = i / Columns;
            var node = new Node(runtime, "Dot" + i, canvas);
            var image = node.AddBehaviour<ZImage>();
            image.Sprite = sprite;
            var r = node.Rect;
            r.SizeDelta = new Vector2(SpriteUnits, SpriteUnits);
            // Puts the node in the middle of its cell, measured from the canvas centre with y up,
            // so row 0 is at the top. With a reference 1000 wide a cell is 40, column 0 sits at
            // -500 + 20 = -480 and column 24 at 480.
            r.AnchoredPosition = new Vector2(-reference.X / 2 + (col + 0.5f) * cellW, reference.Y / 2 - (row + 0.5f) * cellH);
            // a few turned and a few scaled, as in a real scene
            if (i % 7 == 3) r.LocalRotation = 10 + (i * 37) % 160;
            // The larger scale wins where both rules match: i = 71 leaves 5 over 11 and 6 over 13
            // and gets 1.25. A node can be turned as well, as i = 38 is. The sizes become 55 and
            // 35.2 units, which can call for different textures.
            if (i % 11 == 5) r.LocalScale = new Vector3(1.25f, 1.25f, 1);
            else if (i % 13 == 6) r.LocalScale = new Vector3(0.8f, 0.8f, 1);
        }

        var cache = new SpriteRasterCache(Path.Combine(temp, "cache"), log);
        var renderer = new RaylibRenderer(runtime, cache, log, () => null) { ClearColor = s_clear };
        return new Scene { Runtime = runtime, Renderer = renderer, Input = new InputFrame() };
    }

    /// <summary>
    /// Loads the textures the renderer made (the PNG files it rasterised into the cache) the way it does, and works out
    /// each node's quad on screen and which of them it draws with, by the same rule as the renderer.
    /// </summary>
    private static void PreparePlain(Scene scene, string cacheFolder)
    {
        var textures = new List<Texture2D>();
        foreach (var file in Directory.GetFiles(cacheFolder, "*.png"))
        {
            var img = Raylib.LoadImage(file);
            // Four channels come first, so that there is an alpha to multiply by. The multiplied
            // colours fit the AlphaPremultiply blending in PlainDraw; without this step soft edges
            // would come out too bright.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageAlphaPremultiply(ref img);
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            // Trilinear filtering blends between mipmap levels, so these must exist before the
            // filter is set.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
            textures.Add(tex);
        }
        // Stops here because the choice below falls back to the last texture and needs at least
        // one.
        if (textures.Count == 0) throw new InvalidOperationException("the renderer rasterised nothing into the cache");
        // Narrowest first, so that the first texture wide enough is also the smallest.
        textures.Sort((a, b) => a.Width.CompareTo(b.Width));

        // Build makes the canvas as the sole root, with the dots as its children.
        var canvas = scene.Runtime.Scenes.ActiveRoots.Nodes[0];
        int n = canvas.ChildCount;
        scene.PlainTextures = new Texture2D[n];
        scene.Source = new Rectangle[n];
        scene.Dest = new Rectangle[n];
        scene.Origin = new Vector2[n];
        scene.Rotation = new float[n];
        scene.Corners = new Vector2[n * 4];
        Span<Vector2> corners = stackalloc Vector2[4];
        for (int i = 0; i < n; i++)
        {
            var r = canvas.GetChild(i).Rect;
            var scale = r.LossyScale;
            // The quad's size in pixels before rotation, as the scale includes that of the canvas.
            var size = r.SizeDelta * scale;
            var pos = r.WorldPosition;
            // Takes the narrowest texture that fits within the headroom, or the widest when none
            // does. With widths 64 and 128, a quad of 76 gets 64 and one of 77 gets 128.
            var tex = textures.FirstOrDefault(t => t.Width * Headroom >= size.X, textures[^1]);
            scene.PlainTextures[i] = tex;
            scene.Source[i] = new Rectangle(0, 0, tex.Width, tex.Height);
            scene.Dest[i] = new Rectangle(pos.X, Height - pos.Y, size.X, size.Y);
            // DrawTexturePro places this point of the quad at the Dest position and turns around
            // it; half the size makes that the centre.
            scene.Origin[i] = size / 2;
            // the framework turns counter-clockwise with y up; Raylib turns clockwise with y down
            scene.Rotation[i] = -r.WorldRotation;
            // lower-left, upper-left, upper-right, lower-right with y up
            r.GetWorldCorners(corners);
            // Reorders the corners to upper-left, lower-left, lower-right, upper-right, which is
            // 1, 0, 3, 2 in the framework's order, and flips y.
            scene.Corners[i * 4 + 0] = new Vector2(corners[1].X, Height - corners[1].Y);
            scene.Corners[i * 4 + 1] = new Vector2(corners[0].X, Height - corners[0].Y);
            scene.Corners[i * 4 + 2] = new Vector2(corners[3].X, Height - corners[3].Y);
            scene.Corners[i * 4 + 3] = new Vector2(corners[2].X, Height - corners[2].Y);
        }
    }

    /// <summary>
    /// The fixed time step makes each frame simulate the same span however fast the loop runs.
    /// </summary>
    private static void ZeltrixFrame(Scene s)
    {
        Raylib.BeginDrawing();
        s.Runtime.Frame(1 / 60f, s.Input, s.Renderer);
        Raylib.EndDrawing();
    }

    private static void PlainFrame(Scene s)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_clear);
        PlainDraw(s);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// Expects to be called between BeginDrawing and EndDrawing on a cleared background. Quads go
    /// out in node order, so a texture change between neighbours costs here what it would in a real
    /// scene.
    /// </summary>
    private static void PlainDraw(Scene s)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var textures = s.PlainTextures;
        for (int i = 0; i < textures.Length; i++)
            Raylib.DrawTexturePro(textures[i], s.Source[i], s.Dest[i], s.Origin[i], s.Rotation[i], RColor.White);
        Raylib.EndBlendMode();
    }

    /// <summary>Where the main thread's time and the allocations go, part by part of a frame.</summary>
    private static void Breakdown(Scene s)
    {
        const int parts = 6;
        string[] names = { "runtime.Step", "BeginDrawing+ClearBackground", "draw list built", "renderer.Draw (list executed)", "EndDrawing", "runtime.EndFrame" };
        var cpu = new long[parts];
        var alloc = new long[parts];
        // Six parts need seven marks: part i lies between marks i and i + 1.
        var t = new long[parts + 1];
        var a = new long[parts + 1];
        for (int f = 0; f < Frames; f++)
        {
            a[0] = GC.GetAllocatedBytesForCurrentThread(); t[0] = Measure.ThreadCpuNs();
            s.Runtime.Step(1 / 60f, s.Input);
            a[1] = GC.GetAllocatedBytesForCurrentThread(); t[1] = Measure.ThreadCpuNs();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_clear);
            a[2] = GC.GetAllocatedBytesForCurrentThread(); t[2] = Measure.ThreadCpuNs();
            // Without a renderer this builds the list and draws nothing, so the cost of building
            // is kept apart from that of executing the list below.
            s.Runtime.Redraw(null);
            a[3] = GC.GetAllocatedBytesForCurrentThread(); t[3] = Measure.ThreadCpuNs();
            s.Renderer.Draw(s.Runtime.DrawList);
            a[4] = GC.GetAllocatedBytesForCurrentThread(); t[4] = Measure.ThreadCpuNs();
            Raylib.EndDrawing();
            a[5] = GC.GetAllocatedBytesForCurrentThread(); t[5] = Measure.ThreadCpuNs();
            // Closes the frame that Step opened, so the split frame goes through the same stages
            // as a whole one.
            s.Runtime.EndFrame();
            a[6] = GC.GetAllocatedBytesForCurrentThread(); t[6] = Measure.ThreadCpuNs();
            for (int i = 0; i < parts; i++) { cpu[i] += t[i + 1] - t[i]; alloc[i] += a[i + 1] - a[i]; }
        }
        // Nanoseconds summed over the frames become milliseconds per frame: 600,000,000 / 1e6 /
        // 600 = 1 ms.
        for (int i = 0; i < parts; i++)
            Console.WriteLine($"breakdown zeltrix {names[i]}: cpu {Measure.F(cpu[i] / 1e6 / Frames, 4)} ms/frame, alloc {Measure.F((double)alloc[i] / Frames, 1)} B/frame");

        string[] plainNames = { "BeginDrawing+ClearBackground", "500 x DrawTexturePro", "EndDrawing" };
        // Three parts here; the marks array is used again, up to index 3.
        var pcpu = new long[3];
        for (int f = 0; f < Frames; f++)
        {
            t[0] = Measure.ThreadCpuNs();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_clear);
            t[1] = Measure.ThreadCpuNs();
            PlainDraw(s);
            t[2] = Measure.ThreadCpuNs();
            Raylib.EndDrawing();
            t[3] = Measure.ThreadCpuNs();
            for (int i = 0; i < 3; i++) pcpu[i] += t[i + 1] - t[i];
        }
        for (int i = 0; i < 3; i++)
            Console.WriteLine($"breakdown plain {plainNames[i]}: cpu {Measure.F(pcpu[i] / 1e6 / Frames, 4)} ms/frame");

        // the renderer's way of sending a quad (14 rlgl calls from C#), with the corners already worked out
        Console.WriteLine($"breakdown variant 500 quads as 14 Raylib-cs Rlgl calls each from C#: cpu {Measure.F(DrawOnly(s, ImmediateFromCSharp), 4)} ms/frame");
        // Set against the parts above, this shows whether a Step between frames makes the drawing
        // dearer.
        Console.WriteLine($"breakdown variant draw list built and executed with no runtime.Step between frames: cpu {Measure.F(DrawOnly(s, x => x.Runtime.Redraw(x.Renderer)), 4)} ms/frame");
    }

    /// <summary>
    /// Times the draw callback alone. The clear and EndDrawing, where Raylib sends what is still
    /// batched and swaps the buffers, stay outside the clock. Returns mean CPU milliseconds per
    /// frame after an untimed warm-up.
    /// </summary>
    private static double DrawOnly(Scene s, Action<Scene> draw)
    {
        for (int f = 0; f < WarmUpFrames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_clear);
            draw(s);
            Raylib.EndDrawing();
        }
        long total = 0;
        for (int f = 0; f < Frames; f++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(s_clear);
            long t0 = Measure.ThreadCpuNs();
            draw(s);
            total += Measure.ThreadCpuNs() - t0;
            Raylib.EndDrawing();
        }
        return total / 1e6 / Frames;
    }

    /// <summary>
    /// Fourteen calls a quad: texture, begin, colour and normal, four pairs of texture coordinate
    /// and vertex, then end and texture reset. The corners run anticlockwise as seen on screen; the
    /// other way round, back-face culling would drop the quads.
    /// </summary>
    private static void ImmediateFromCSharp(Scene s)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var c = s.Corners;
        for (int i = 0; i < s.PlainTextures.Length; i++)
        {
            Rlgl.SetTexture(s.PlainTextures[i].Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Normal3f(0, 0, 1);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex2f(c[i * 4].X, c[i * 4].Y);
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex2f(c[i * 4 + 1].X, c[i * 4 + 1].Y);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex2f(c[i * 4 + 2].X, c[i * 4 + 2].Y);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex2f(c[i * 4 + 3].X, c[i * 4 + 3].Y);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Raylib.EndBlendMode();
    }

    /// <summary>Draws one frame each way and counts the pixels that differ clearly, to show both draw the same picture.</summary>
    private static (int Differ, int Drawn) DifferingPixels(Scene s)
    {
        // EndFrame is passed separately because the pixels have to be read after the drawing but
        // before the frame is closed.
        var zel = Capture(() => { s.Runtime.Step(1 / 60f, s.Input); s.Runtime.Redraw(s.Renderer); }, () => s.Runtime.EndFrame());
        var plain = Capture(() => PlainDraw(s), () => { });
        int differ = 0, drawn = 0;
        // Steps by pixel, four bytes each; the shorter picture sets the limit.
        for (int i = 0; i + 3 < zel.Length && i + 3 < plain.Length; i += 4)
        {
            // The largest difference of the three colour channels, alpha left out. A limit of 24
            // lets small rounding and filtering differences pass: channels off by 5, 30 and 0 give
            // 30 and count.
            int d = Math.Max(Math.Abs(zel[i] - plain[i]), Math.Max(Math.Abs(zel[i + 1] - plain[i + 1]), Math.Abs(zel[i + 2] - plain[i + 2])));
            if (d > 24) differ++;
            // Here the differences from the background are added up: (245, 225, 235) is off by 10
            // + 8 + 8 = 26 and counts as covered, though no single channel is far away.
            if (Math.Abs(zel[i] - s_clear.R) + Math.Abs(zel[i + 1] - s_clear.G) + Math.Abs(zel[i + 2] - s_clear.B) > 24) drawn++;
        }
        return (differ, drawn);
    }

    /// <summary>
    /// Returns the frame as RGBA bytes. The draw callback runs inside the drawing pair, the after
    /// callback once the frame has been presented.
    /// </summary>
    private static unsafe byte[] Capture(Action draw, Action after)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(s_clear);
        draw();
        // Raylib collects quads in a batch; without this flush those not yet sent would be missing
        // from the picture.
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        after();
        var bytes = new byte[img.Width * img.Height * 4];
        // The pixels lie in native memory that UnloadImage frees, so they are copied to a managed
        // array first.
        new ReadOnlySpan<byte>(img.Data, bytes.Length).CopyTo(bytes);
        Raylib.UnloadImage(img);
        return bytes;
    }
}
