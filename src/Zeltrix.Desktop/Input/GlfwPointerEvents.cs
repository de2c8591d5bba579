using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The left mouse button's presses and releases and the pointer's moves, each as it happened, taken from the window
/// library inside raylib. Raylib keeps only the button's state at the end of each poll of the window's events, so a
/// press and a release that arrive in one poll (a quick click, a touchpad tap) leave no trace in it. GLFW, which
/// raylib carries inside its library without exporting it, calls a callback for every press, release and move: this
/// class finds GLFW's functions through the library's full symbol table, puts its own callbacks in front of raylib's
/// (GLFW hands back the callback it replaces, which is called on at once, so raylib sees everything as before) and
/// queues what they report for the next frame.
/// Everything runs on the main thread: GLFW calls the callbacks while raylib polls the window's events.
/// </summary>
internal static unsafe class GlfwPointerEvents
{
    private const int LeftButton = 0, Release = 0, Press = 1;
    private const int Capacity = InputFrame.MaxTransitions;

    private static delegate* unmanaged<nint, int, int, int, void> s_nextButton;
    private static delegate* unmanaged<nint, double, double, void> s_nextCursor;

    // filled by the callbacks, emptied into each frame's input; moves right after a move replace it
    private static readonly (PointerChange Change, Vector2 Position)[] s_queue = new (PointerChange, Vector2)[Capacity];
    private static int s_count;
    private static Vector2 s_cursor;
    private static bool s_down;

    /// <summary>True once the callbacks are in place.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Whether the left button was down after the last reported change.</summary>
    public static bool IsDown => s_down;

    /// <summary>Where the pointer was last reported, in window units, y downwards.</summary>
    public static Vector2 Cursor => s_cursor;

    // where GLFW's functions are in the loaded raylib library, or why they cannot be found
    private sealed record Functions(nint Load, Dictionary<string, ulong> Symbols, string? Problem);

    private static Thread? s_lookup;
    private static Functions? s_found;

    /// <summary>
    /// Starts looking GLFW's functions up in the library's file on a thread of its own, so that the window's opening
    /// does not wait for the file to be read: the look-up needs no window. <see cref="Install"/> waits for it.
    /// </summary>
    public static void LookUpAhead()
    {
        if (s_lookup != null || !OperatingSystem.IsLinux()) return;
        s_lookup = new Thread(() => s_found = LookUp()) { Name = "window library look-up", IsBackground = true };
        s_lookup.Start();
    }

    private static Functions LookUp()
    {
        try
        {
            var handle = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            var path = LoadedPath("libraylib");
            if (path == null) return new(0, [], "the raylib library's file was not found among the loaded ones");
            string[] names = ["IsMouseButtonDown", "GetMousePosition", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback"];
            var symbols = ElfSymbols.Find(path, names);
            foreach (var n in names) if (!symbols.ContainsKey(n)) return new(0, [], $"{n} is not in the symbol table of {path}");
            // the file read must be the library loaded: two exported functions must sit where the table says
            nint load = NativeLibrary.GetExport(handle, "IsMouseButtonDown") - (nint)symbols["IsMouseButtonDown"];
            if (NativeLibrary.GetExport(handle, "GetMousePosition") != load + (nint)symbols["GetMousePosition"])
                return new(0, [], $"{path} is not the raylib library that was loaded");
            return new(load, symbols, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return new(0, [], e.Message);
        }
    }

    /// <summary>Puts the callbacks in place once the window is open; the reason when that cannot be done.</summary>
    public static string? Install()
    {
        if (Installed) return null;
        if (!OperatingSystem.IsLinux()) return "the window library's functions are looked up only on Linux";
        s_lookup?.Join();
        var (load, symbols, problem) = s_found ?? LookUp();
        if (problem != null) return problem;
        var current = (delegate* unmanaged<nint>)(load + (nint)symbols["glfwGetCurrentContext"]);
        var setButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(load + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)(load + (nint)symbols["glfwSetCursorPosCallback"]);
        nint window = current();
        if (window == 0) return "the window library has no current window";
        s_cursor = Raylib.GetMousePosition();
        s_down = Raylib.IsMouseButtonDown(MouseButton.Left);
        s_nextButton = setButton(window, &OnButton);
        s_nextCursor = setCursor(window, &OnCursor);
        Installed = true;
        return null;
    }

    /// <summary>Hands the changes since the last call to <paramref name="into"/> as the mouse's finger 0, oldest first, and forgets them.</summary>
    public static void Drain(InputFrame into, int screenHeight, float pixelScale)
    {
        for (int i = 0; i < s_count; i++) into.AddTransition(0, s_queue[i].Change, RaylibInput.Flip(s_queue[i].Position, screenHeight, pixelScale));
        s_count = 0;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == LeftButton && (action == Press || action == Release))
        {
            bool down = action == Press;
            // a repeated report of the same state changes nothing
            if (down != s_down)
            {
                s_down = down;
                Queue(down ? PointerChange.Down : PointerChange.Up, s_cursor);
            }
        }
        if (s_nextButton != null) s_nextButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnCursor(nint window, double x, double y)
    {
        s_cursor = new Vector2((float)x, (float)y);
        // where the pointer goes while up matters only for the next press, which takes it from s_cursor
        if (s_down) Queue(PointerChange.Move, s_cursor);
        if (s_nextCursor != null) s_nextCursor(window, x, y);
    }

    private static void Queue(PointerChange change, Vector2 position)
    {
        if (change == PointerChange.Move && s_count > 0 && s_queue[s_count - 1].Change == PointerChange.Move)
        {
            s_queue[s_count - 1].Position = position;
            return;
        }
        if (s_count == Capacity)
        {
            // a flood of clicks inside one frame: the oldest pair goes, the state at the end stays right
            if (change == PointerChange.Move) return;
            Array.Copy(s_queue, 1, s_queue, 0, Capacity - 1);
            s_count--;
        }
        s_queue[s_count++] = (change, position);
    }

    // the file of a loaded library, from the process's own map of what is loaded where
    private static string? LoadedPath(string fileStart)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0) continue;
            var path = line[slash..];
            if (Path.GetFileName(path).StartsWith(fileStart, StringComparison.Ordinal)) return path;
        }
        return null;
    }
}
