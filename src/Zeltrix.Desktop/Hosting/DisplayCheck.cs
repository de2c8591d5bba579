using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// Looks for the X display the window will open on before the window library is asked: without one that library
/// fails in a way that takes the process down, and the person starting the game sees nothing useful.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr s_probe;

    /// <summary>What is wrong with the display, or null when a window can be opened (or this system has no X).</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, TryOpen);

    /// <summary>The same, from the given environment and a probe that connects to a display by name.</summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool?> canOpen)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            return string.IsNullOrWhiteSpace(env("WAYLAND_DISPLAY"))
                ? "no display found: DISPLAY is not set (start the game from a desktop session)"
                : "no display found: DISPLAY is not set, and the game needs X11 (XWayland) on a Wayland desktop";
        }
        return canOpen(display) switch
        {
            false => $"no display found: the display '{display}' cannot be reached",
            null => "no display found: the X11 library (libX11.so.6) is missing",
            _ => null,
        };
    }

    // true when the display answers, false when it does not, null when there is no X library to ask with
    private static bool? TryOpen(string display)
    {
        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return false;
            // the probe stays connected for the life of the process: an X server whose last client leaves
            // resets, and the window library connecting during that reset would find no display
            s_probe = connection;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);
}
