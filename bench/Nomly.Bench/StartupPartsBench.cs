using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.Bench;

/// <summary>
/// Where the game's start-up time goes: the steps of the desktop host's start, taken one by one in a fresh process
/// with the wall time, main-thread CPU, jit work and resident memory after each, warm sprite cache.
/// </summary>
internal static class StartupPartsBench
{
    private const int Runs = 5;

    public static int Run(string[] args)
    {
        var temp = Path.Combine(Path.GetTempPath(), "nomly-bench-parts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(temp);
        try
        {
            var plain = RunSet(Path.Combine(temp, "cache"), Path.Combine(temp, "data"), Array.Empty<string>());
            if (plain == null) return 1;
            // the game's content with the sprite its menu names, the renderer's and a warm sprite load's steps taken apart
            var content = Path.Combine(temp, "content-with-sprites");
            StartupBench.CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), content);
            var split = RunSet(Path.Combine(temp, "cache-sprites"), Path.Combine(temp, "data-sprites"),
                new[] { "--content", content, "--split-renderer", "--split-sprite" });
            if (split == null) return 1;

            Console.WriteLine("median of warm runs; ms are wall time of the step, cpu is main-thread time, jit is methods compiled / ms spent by the jit in the step, rss after the step");
            Print("game content", plain);
            Print("with the menu's sprite, renderer and sprite load taken apart", split);
            foreach (var name in plain[0].Keys)
                Measure.Metric("part_" + name.Replace(' ', '_').Replace('.', '_') + "_ms", Measure.Median(plain.Select(r => r[name][0]).ToList()), 1);
            return 0;
        }
        finally
        {
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

    private static List<Dictionary<string, double[]>>? RunSet(string cache, string data, string[] extra)
    {
        var runs = new List<Dictionary<string, double[]>>();
        for (int i = 0; i <= Runs; i++)
        {
            var output = RunProbe(cache, data + "-" + i, extra);
            if (output == null) return null;
            // the first run fills the sprite cache
            if (i > 0) runs.Add(Parse(output));
        }
        return runs;
    }

    private static void Print(string title, List<Dictionary<string, double[]>> runs)
    {
        Console.WriteLine($"-- {title}");
        foreach (var name in runs[0].Keys)
        {
            double Med(int k) => Measure.Median(runs.Select(r => r[name][k]).ToList());
            Console.WriteLine($"part {name}: {Measure.F(Med(0), 1)} ms, cpu {Measure.F(Med(1), 1)} ms, jit {Measure.F(Med(2), 0)} methods / {Measure.F(Med(3), 1)} ms, rss {Measure.F(Med(4), 1)} MB");
        }
    }

    private static string? RunProbe(string cache, string data, string[] extra)
    {
        var cmd = Program.SelfCommand();
        var psi = new ProcessStartInfo(cmd[0]) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in cmd.Skip(1)) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add("startup-parts-probe");
        psi.ArgumentList.Add(data);
        foreach (var a in extra) psi.ArgumentList.Add(a);
        psi.Environment["NOMLY_CACHE_DIR"] = cache;
        if (Program.AlsaNullConfig() is { } alsa) psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill();
            Console.Error.WriteLine("the start-up probe did not finish");
            return null;
        }
        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine($"the start-up probe failed ({p.ExitCode})\n{stdout.Result}\n{stderr.Result}");
            return null;
        }
        return stdout.Result;
    }

    private static Dictionary<string, double[]> Parse(string output)
    {
        var d = new Dictionary<string, double[]>();
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith("part\t", StringComparison.Ordinal)) continue;
            var f = line.TrimEnd().Split('\t');
            d[f[1]] = f.Skip(2).Select(x => double.Parse(x, CultureInfo.InvariantCulture)).ToArray();
        }
        return d;
    }

    /// <summary>The desktop host's start, step by step as it does it, for the game's own content; prints one line per step.</summary>
    public static int Probe(string[] args)
    {
        var marks = new Marks();
        marks.Mark("process start to Main", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);

        var paths = PlatformPaths.ForCurrentUser(args.Length > 0 ? args[0] : null);
        var log = new LogHub();
        log.Add(new ConsoleLog());
        using var fileLog = new FileLog(paths.DataFolder);
        log.Add(fileLog);
        log.Info($"nomly starting; data in {paths.DataFolder}");
        int ci = Array.IndexOf(args, "--content");
        var content = ci >= 0 && ci + 1 < args.Length ? new FolderContent(Path.GetFullPath(args[ci + 1])) : FolderContent.BesideExecutable();
        var data = new DiskDataFolder(paths.DataFolder, log);
        var cache = new SpriteRasterCache(paths.CacheFolder, log);
        marks.Mark("paths log content data cache");

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "Nomly Ice Cream");
        if (!Raylib.IsWindowReady()) return 1;
        Raylib.SetWindowMinSize(480, 270);
        Raylib.SetExitKey(KeyboardKey.Null);
        marks.Mark("InitWindow");

        var types = new TypeRegistry();
        types.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly);
        marks.Mark("register game types");

        var runtime = new Runtime(new RuntimeOptions { Content = content, Data = data, Log = log, Audio = new SilentAudio(), Types = types });
        runtime.Screen.Resize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        marks.Mark("new Runtime");

        var font = FontLocator.Find();
        marks.Mark("FontLocator.Find");

        if (args.Contains("--split-renderer")) SplitRenderer(marks, font);
        if (args.Contains("--split-sprite")) SplitSprite(marks, paths.CacheFolder);

        var renderer = new RaylibRenderer(runtime, cache, log, () => font);
        marks.Mark("new RaylibRenderer");

        if (runtime.Scenes.LoadBuildList()) runtime.Scenes.LoadNow(runtime.Scenes.BuildList[0]);
        else FriendlyErrorScreen.Build(runtime, runtime.Scenes.ActiveRoots);
        marks.Mark("load first scene");

        var input = new InputFrame();
        var clear = new Raylib_cs.Color(0xFF, 0xE9, 0xF3, 0xFF);
        for (int frame = 1; frame <= 2; frame++)
        {
            runtime.Step(Raylib.GetFrameTime(), input);
            marks.Mark($"frame {frame} Step");
            Raylib.BeginDrawing();
            renderer.Draw(clear);
            Rlgl.DrawRenderBatchActive();
            marks.Mark($"frame {frame} Draw");
            runtime.EndFrame();
            Raylib.EndDrawing();
            marks.Mark($"frame {frame} EndDrawing");
            if (frame == 1) marks.Mark("first_frame since process start", (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds);
        }

        // the font again, now that the file is in the page cache: what the atlas itself costs
        if (font != null)
        {
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            var f = Raylib.LoadFontEx(font, 96, codepoints, codepoints.Length);
            marks.Mark("LoadFontEx 96px 224 glyphs again");
            Console.WriteLine($"font {font}: atlas {f.Texture.Width}x{f.Texture.Height}");
            Raylib.UnloadFont(f);
        }

        renderer.Dispose();
        Raylib.CloseWindow();
        marks.Print();
        Console.WriteLine($"assemblies loaded: {AppDomain.CurrentDomain.GetAssemblies().Length}: " +
                          string.Join(", ", AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetName().Name)));
        Console.WriteLine($"gc heap {GC.GetTotalMemory(false) / 1048576.0:F1} MB, gcs {GC.CollectionCount(0)}, server gc {GCSettings.IsServerGC}, peak rss {Measure.F(Measure.PeakRssMb(), 1)} MB");
        return 0;
    }

    private const string MaskFragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            if (t.a < 0.5) discard;
            finalColor = t * colDiffuse * fragColor;
        }
        """;

    /// <summary>The renderer's start, step by step, done once before the renderer itself is made.</summary>
    private static void SplitRenderer(Marks marks, string? font)
    {
        var shader = Raylib.LoadShaderFromMemory(null, MaskFragmentShader);
        marks.Mark("renderer: LoadShaderFromMemory (mask shader)");
        if (font == null) return;
        var codepoints = new int[224];
        for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
        var f = Raylib.LoadFontEx(font, 96, codepoints, codepoints.Length);
        marks.Mark($"renderer: LoadFontEx 96px 224 glyphs ({f.Texture.Width}x{f.Texture.Height})");
        var img = Raylib.LoadImageFromTexture(f.Texture);
        marks.Mark("renderer: LoadImageFromTexture (font atlas)");
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        marks.Mark("renderer: ImageFormat + ImageAlphaPremultiply");
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        marks.Mark("renderer: LoadTextureFromImage");
        Raylib.GenTextureMipmaps(ref tex);
        marks.Mark("renderer: GenTextureMipmaps");
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        marks.Mark("renderer: SetTextureFilter");
        Raylib.UnloadTexture(tex);
        Raylib.UnloadFont(f);
        Raylib.UnloadShader(shader);
    }

    /// <summary>The first use of what a warm sprite load needs: the content hash, then the cached PNG's way to a texture.</summary>
    private static void SplitSprite(Marks marks, string cacheFolder)
    {
        var bytes = new byte[200];
        System.Security.Cryptography.SHA256.HashData(bytes);
        marks.Mark("sprite: first SHA256.HashData");
        var png = Directory.Exists(Path.Combine(cacheFolder, SpriteRasterCache.SubFolder))
            ? Directory.GetFiles(Path.Combine(cacheFolder, SpriteRasterCache.SubFolder), "*.png").FirstOrDefault()
            : null;
        if (png == null) return;
        var img = Raylib.LoadImage(png);
        marks.Mark($"sprite: LoadImage {img.Width}x{img.Height} png");
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        marks.Mark("sprite: ImageFormat + ImageAlphaPremultiply");
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        marks.Mark("sprite: LoadTextureFromImage + GenTextureMipmaps");
        Raylib.UnloadTexture(tex);
    }

    private sealed class Marks
    {
        private readonly List<(string Name, double Ms, double Cpu, int JitMethods, double JitMs, double Rss)> m_parts = new();
        private long m_wall = Stopwatch.GetTimestamp();
        private long m_cpu = Measure.ThreadCpuNs();
        private long m_jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        private TimeSpan m_jitTime = System.Runtime.JitInfo.GetCompilationTime();

        public void Mark(string name, double? ms = null)
        {
            long wall = Stopwatch.GetTimestamp(), cpu = Measure.ThreadCpuNs();
            long jm = System.Runtime.JitInfo.GetCompiledMethodCount();
            var jt = System.Runtime.JitInfo.GetCompilationTime();
            m_parts.Add((name, ms ?? Stopwatch.GetElapsedTime(m_wall, wall).TotalMilliseconds, (cpu - m_cpu) / 1e6,
                (int)(jm - m_jitMethods), (jt - m_jitTime).TotalMilliseconds, CurrentRssMb()));
            m_wall = Stopwatch.GetTimestamp();
            m_cpu = Measure.ThreadCpuNs();
            m_jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
            m_jitTime = System.Runtime.JitInfo.GetCompilationTime();
        }

        public void Print()
        {
            foreach (var p in m_parts)
                Console.WriteLine(string.Join('\t', "part", p.Name, Measure.F(p.Ms, 2), Measure.F(p.Cpu, 2), p.JitMethods.ToString(CultureInfo.InvariantCulture),
                    Measure.F(p.JitMs, 2), Measure.F(p.Rss, 1)));
        }

        private static double CurrentRssMb()
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
            return double.NaN;
        }
    }
}
