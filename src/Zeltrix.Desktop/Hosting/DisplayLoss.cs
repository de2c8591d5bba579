using System.Runtime.InteropServices;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Keeps the child's work when the window or the whole display goes away under the game. By default the X library
/// ends the process on the spot in both cases (exit 1, nothing saved, nothing in the log):
/// <list type="bullet">
/// <item>The window destroyed from outside (a window manager or a tool closing it by force) makes later requests
/// fail with an error about a window or drawable that is gone. That is noted here; the frame loop sees
/// <see cref="WindowLost"/>, ends, and the game saves and closes as after a normal close.</item>
/// <item>The connection to the display broken (the X server ended, the client killed) cannot be survived: the
/// library calls here once and then ends the process, so <paramref name="connectionLost"/> saves and logs first.</item>
/// </list>
/// Other X errors are logged once each and play goes on. The handlers stay for the rest of the run: closing the window
/// may still meet a window that is gone, and must not end the process. X11 only; elsewhere nothing is installed.
/// </summary>
public sealed unsafe class DisplayLoss
{
    private static DisplayLoss? s_current;

    private readonly Action<string> m_connectionLost;
    private readonly ILog m_log;
    private readonly HashSet<(byte, byte)> m_reported = new();
    private volatile string? m_windowLost;
    private int m_ending;

    // X protocol error codes of a window, or a pixmap or window (drawable), that no longer exists
    private const byte BadWindow = 3, BadDrawable = 9;

    // the GLX extension's first error code on this server, and its errors about a drawable or window that is gone
    // (GLXBadDrawable, GLXBadCurrentWindow, GLXBadCurrentDrawable, GLXBadWindow); -1 without GLX
    private static int s_glxFirstError = -1;
    private static readonly int[] s_glxGone = [2, 5, 11, 12];

    private DisplayLoss(ILog log, Action<string> connectionLost)
    {
        m_log = log;
        m_connectionLost = connectionLost;
    }

    /// <summary>
    /// Installs the handlers, once the window is open (the window library has loaded the X library by then).
    /// </summary>
    /// <param name="log">Where the reasons go.</param>
    /// <param name="connectionLost">Saves and closes what can be, given the reason; the process ends after it.</param>
    public static DisplayLoss Watch(ILog log, Action<string> connectionLost)
    {
        var loss = new DisplayLoss(log, connectionLost);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return loss;
        try
        {
            s_glxFirstError = GlxFirstError();
            s_current = loss;
            XSetErrorHandler(&OnError);
            XSetIOErrorHandler(&OnConnectionLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X library: the window runs on another display system, which ends the game its own way
            s_current = null;
        }
        return loss;
    }

    /// <summary>Why the window is gone, once it is; the frame loop ends then.</summary>
    public string? WindowLost => m_windowLost;

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    // asked on a connection of its own: a handler may make no request, and the numbers are the server's
    private static int GlxFirstError()
    {
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero) return -1;
        try
        {
            int major, firstEvent, firstError;
            return XQueryExtension(display, "GLX", &major, &firstEvent, &firstError) != 0 ? firstError : -1;
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    private static bool IsGone(byte code) =>
        code is BadWindow or BadDrawable || (s_glxFirstError > 0 && Array.IndexOf(s_glxGone, code - s_glxFirstError) >= 0);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int XQueryExtension(IntPtr display, string name, int* major, int* firstEvent, int* firstError);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    // called inside the X library on the thread that made the request: it only notes and logs, and returns
    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, XErrorEvent* e)
    {
        var loss = s_current;
        if (loss == null) return 0;
        try
        {
            byte code = e->error_code, request = e->request_code;
            bool gone = IsGone(code);
            if (gone && loss.m_windowLost == null)
            {
                loss.m_windowLost = $"the game's window was closed from outside the game (X error {code} on request {request})";
                return 0;
            }
            if (!gone && loss.m_reported.Add((code, request))) loss.m_log.Warning($"X error {code} on request {request}.{e->minor_code}; playing on");
        }
        catch (Exception)
        {
            // nothing may leave a callback of the X library
        }
        return 0;
    }

    // the X library ends the process when this returns; the child's work is saved first
    [UnmanagedCallersOnly]
    private static int OnConnectionLost(IntPtr display)
    {
        var loss = s_current;
        if (loss == null || Interlocked.Exchange(ref loss.m_ending, 1) != 0) return 0;
        try
        {
            loss.m_connectionLost("the connection to the display was lost (the X server ended or closed the game's connection)");
        }
        catch (Exception)
        {
            // the process ends anyway
        }
        Environment.Exit(1);
        return 0;
    }
}
