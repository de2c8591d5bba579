/*
 * Looks up a benchmark by name in a static table and calls its delegate with the remaining
 * arguments, so the value it returns becomes the exit code of the process. Before that call it
 * checks for a display and, when DISPLAY is empty, starts the same command again inside a virtual
 * X server. An environment variable set on that child stops it from restarting itself a second
 * time. The helpers that find this executable, the repository root and the ALSA configuration feed
 * the restart.
 */
using System.Diagnostics;

namespace Nomly.Bench;

/// <summary>
/// The benchmark harness: <c>dotnet run -c Release --project bench/Nomly.Bench -- NAME</c> runs benchmark NAME and
/// ends with one <c>metric: value</c> line per figure; <c>-- list</c> names them all. Without a display the harness
/// starts itself again under xvfb-run.
/// </summary>
public static class Program
{
    /// <summary>
    /// RerunUnderXvfb sets this to 1 for the child and Main reads it: a child that still sees no
    /// DISPLAY gives up with exit code 1 instead of starting xvfb-run again without end.
    /// </summary>
    private const string XvfbGuard = "NOMLY_BENCH_UNDER_XVFB";

    /// <summary>
    /// Main compares Name exactly, case included, and takes the first match, so names must stay
    /// unique. An entry with Listed false is left out of the list but still runs when named.
    /// </summary>
    private static readonly (string Name, string About, Func<string[], int> Run, bool Listed)[] s_benchmarks =
    {
        ("scene500", "500 sprite images through Runtime + RaylibRenderer against the same quads drawn with plain DrawTexturePro", Scene500Bench.Run, true),
        ("startup", "first-frame time and peak memory of the real game in fresh processes, warm and cold sprite cache", StartupBench.Run, true),
        ("broadcast", "one event delivered to 1,000 play objects with five components each: CPU time and allocation per broadcast", BroadcastBench.Run, true),
        ("collision", "200 objects with colliders and a drop every frame, onto a target or beside one: cpu and allocation per frame and per drop", CollisionBench.Run, true),
        ("save", "write and read a save file of 50 play scenes of 100 objects on disk", SaveBench.Run, true),
        ("sounds", "renders every sound recipe into an empty cache (render_all_ms) and loads them from a warm one (cached_load_ms); --wav DIR keeps the clips", SoundsBench.Run, true),
        ("tweens", "10,000 looping tweens of mixed kinds on nodes, updated by a chainer; and short tweens replayed by id on 1,000 chainers", TweensBench.Run, true),
        ("popsicle", "the popsicle scene played headless with a scripted finger for 1,200 frames: fill, celebration, stamps; cpu and allocation per frame", PopsicleBench.Run, true),
        ("scoop", "the scoop scene played headless with a scripted finger for 1,200 frames: scoops and pours to done, toppings stuck, fallen and binned, syrup; cpu and allocation per frame", ScoopBench.Run, true),
        ("party", "the party scene played headless with a scripted finger for 1,200 frames: strip flicked and stickers taken, guests served to the celebration, a sticker binned, surprises, backdrops; cpu and allocation per frame", PartyBench.Run, true),
        ("strip", "a scroll strip of 200 play objects flicked left and right by a finger for 1,200 frames; cpu and allocation per frame", StripBench.Run, true),
        ("particles", "330 looping particles (confetti, twinkles, two splashes) in a scene, through Runtime + RaylibRenderer; and their updates alone", ParticlesBench.Run, true),
        ("playthrough", "every shipped scene played with a scripted finger through the real renderer for minutes, cold and warm sprite cache: worst and 99th-percentile frame, peak memory, memory after a huge window shrinks; run with its code compiled ahead of time as the game ships (--as-built: as built); --seconds N", PlaythroughBench.Run, true),
        ("idle", "CPU of the whole game process while the popsicle scene is left alone, muted and with sound, as a share of one core", IdleBench.Run, true),
        ("sceneload", "the frames of a scene change between the menu and the popsicle scene, headless: the loading frame and the new scene's first, CPU medians", SceneLoadBench.Run, true),
        ("placement", "world matrix, corners and a hit test of 1,000 nested rects every frame, still and with ten chains moved a frame: ns per rect", PlacementBench.Run, true),
        ("capture", "a picture of the drawn menu in a 1920 x 1080 window: read-back, 24-bit PNG encoding, write to disk, and a whole capture until saved", CaptureBench.Run, true),
        ("plain-window-probe", "(helper for startup) opens a plain Raylib window, draws one frame, reports its first-frame time", PlainWindowProbe.Run, false),
    };

    /// <summary>
    /// Returns 2 for a missing or unknown name, 1 when no display can be had, 0 after a requested
    /// list, and otherwise the code of the benchmark or of the child process.
    /// </summary>
    public static int Main(string[] args)
    {
        // Handled before the display check, so the list prints on a machine without a display. A
        // call with no argument prints it too, but exits with 2 so that a script notices the
        // missing name.
        if (args.Length == 0 || args[0] is "list" or "--list" or "-h" or "--help")
        {
            if (args.Length == 0) Console.Error.WriteLine("usage: Nomly.Bench NAME | list");
            foreach (var b in s_benchmarks)
            {
                if (b.Listed) Console.WriteLine($"{b.Name}: {b.About}");
            }
            return args.Length == 0 ? 2 : 0;
        }

        var name = args[0];
        var bench = Array.Find(s_benchmarks, b => b.Name == name);
        // Array.Find gives the default tuple when nothing matches; its null Run marks an unknown
        // name.
        if (bench.Run == null)
        {
            Console.Error.WriteLine($"unknown benchmark '{name}'; try 'list'");
            return 2;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable(XvfbGuard) == "1")
            {
                Console.Error.WriteLine("no display even under xvfb-run");
                return 1;
            }
            // The child goes through Main again, so it needs the whole of args, name included.
            return RerunUnderXvfb(args);
        }
        // The name is cut off: "sounds --wav DIR" hands the benchmark "--wav" and "DIR", and a
        // name alone hands it an empty array.
        return bench.Run(args[1..]);
    }

    /// <summary>The command that starts this harness again: the apphost, or dotnet with the harness dll.</summary>
    public static List<string> SelfCommand()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var list = new List<string> { host };
        // Under the dotnet host the process path names the host, not the harness, so the dll has
        // to follow as its first argument. An apphost is complete by itself.
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            list.Add(typeof(Program).Assembly.Location);
        return list;
    }

    /// <summary>The repository root (the folder that holds Nomly.slnx), found upwards from the harness; null when not found.</summary>
    public static string? RepoRoot()
    {
        // The harness's own folder is tried first; the current directory helps when the build
        // output lies outside the repository.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            // Parent is null at the root of the file system, which ends the walk.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Nomly.slnx"))) return dir.FullName;
            }
        }
        return null;
    }

    /// <summary>The ALSA configuration that plays into a null device, or null.</summary>
    public static string? AlsaNullConfig()
    {
        var root = RepoRoot();
        var file = root != null ? Path.Combine(root, "scripts", "alsa-null.conf") : null;
        // On null, RerunUnderXvfb leaves the child's ALSA_CONFIG_PATH as inherited.
        return file != null && File.Exists(file) ? file : null;
    }

    private static int RerunUnderXvfb(string[] args)
    {
        // The child's environment can be changed only when the shell is not used.
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false };
        // -a lets xvfb-run pick a free display number, so runs can go side by side. The text after
        // -s is a single argument holding the X server's options and must not be split.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1920x1080x24 -noreset" }) psi.ArgumentList.Add(a);
        foreach (var a in SelfCommand()) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment[XvfbGuard] = "1";
        if (AlsaNullConfig() is { } alsa) psi.Environment["ALSA_CONFIG_PATH"] = alsa;
        try
        {
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            // Thrown by Process.Start when xvfb-run is missing or cannot be executed.
            Console.Error.WriteLine($"no display and xvfb-run cannot be started: {e.Message}");
            return 1;
        }
    }
}
