using System.Globalization;

namespace Zeltrix.Desktop;

/// <summary>The command-line options for people who test and debug the game.</summary>
public sealed class DesktopOptions
{
    public string? DataDir { get; private set; }

    /// <summary>A content folder to play instead of the one beside the executable (fixtures, content in the making).</summary>
    public string? ContentDir { get; private set; }
    public string? Scene { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public bool Mute { get; private set; }
    public bool KeepRunning { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    /// <summary>Where to write the last frame as PNG before quitting.</summary>
    public string? Screenshot { get; private set; }

    /// <summary>A program that opens links instead of the system's opener (a stub that records them, in tests).</summary>
    public string? LinkOpener { get; private set; }

    /// <summary>Print start-up figures (first frame, peak memory) for the benchmarks.</summary>
    public bool ReportStartup { get; private set; }

    /// <summary>Write the "GAME EVENTS" trace (every event sent and every component that handled it) to the log.</summary>
    public bool TraceEvents { get; private set; }

    /// <summary>Show the frame time and rate in a corner from the start (F3 switches it at any time).</summary>
    public bool Fps { get; private set; }

    /// <summary>Check the content's scenes and templates instead of playing, and exit (1 when anything was found).</summary>
    public bool CheckScenes { get; private set; }

    public bool Help { get; private set; }

    /// <summary>The usage text with the game's program name.</summary>
    public static string UsageFor(string programName) => Usage.Replace("{program}", programName, StringComparison.Ordinal);

    private const string Usage = """
        Usage: {program} [options]
          --data-dir DIR      keep save files and the log in DIR instead of the per-user data folder
          --content DIR       play the content in DIR instead of the game's own
          --scene NAME        start in scene NAME once the first scene has started
          --size WxH          window size in pixels (default 1280x720)
          --fullscreen        start full screen (F11 or Alt+Enter switches at any time)
          --mute              no sound
          --keep-running      do not pause when the window loses focus (for displays without a window manager)
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as PNG before quitting
          --link-opener PROG  open links with PROG (given the address) instead of the system's opener
          --report-startup    print first-frame time and peak memory when quitting
          --trace-events      write every game event sent and handled to the log
          --fps               show the frame time and rate in a corner (F3 switches it)
          --check-scenes      list events no pattern hears, patterns nothing sends, unknown tweens and missing
                              sprites, sounds, templates and scenes of every scene and template, then exit
          --help              show this text
        """;

    /// <summary>The options, or null with <paramref name="error"/> set when the arguments are wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string? value = null;
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                value = a[(eq + 1)..];
                a = a[..eq];
            }
            string Next()
            {
                var v = value ?? (i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value"));
                // "--data-dir=" would otherwise quietly mean the folder the game was started in
                if (string.IsNullOrWhiteSpace(v)) throw new ArgumentException($"{a} needs a value, got an empty one");
                return v;
            }
            bool Flag()
            {
                // "--mute=no" reads as a wish the switch cannot honour, so it is refused rather than taken as yes
                if (value != null) throw new ArgumentException($"{a} takes no value, got '{a}={value}'");
                return true;
            }
            try
            {
                switch (a)
                {
                    case "--data-dir": o.DataDir = Next(); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--content": o.ContentDir = Next(); break;
                    case "--size":
                    {
                        var v = Next();
                        var parts = v.Split('x', 'X');
                        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) || w < 160 || h < 120 || w > 16384 || h > 16384)
                            throw new ArgumentException($"--size wants WIDTHxHEIGHT like 1280x720, got '{v}'");
                        o.Width = w;
                        o.Height = h;
                        break;
                    }
                    case "--fullscreen": o.Fullscreen = Flag(); break;
                    case "--mute": o.Mute = Flag(); break;
                    case "--keep-running": o.KeepRunning = Flag(); break;
                    case "--frames":
                    {
                        var v = Next();
                        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                            throw new ArgumentException($"--frames wants a whole number above 0, got '{v}'");
                        o.Frames = n;
                        break;
                    }
                    case "--screenshot": o.Screenshot = Next(); break;
                    case "--link-opener": o.LinkOpener = Next(); break;
                    case "--report-startup": o.ReportStartup = Flag(); break;
                    case "--trace-events": o.TraceEvents = Flag(); break;
                    case "--fps": o.Fps = Flag(); break;
                    case "--check-scenes": o.CheckScenes = Flag(); break;
                    case "--help" or "-h": o.Help = Flag(); break;
                    default: throw new ArgumentException($"unknown option '{args[i]}'");
                }
            }
            catch (ArgumentException e)
            {
                error = e.Message;
                return null;
            }
        }
        return o;
    }
}
