using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Writes an exception that nothing caught into the log before the process ends, so that the file a parent sends
/// in says what happened and where. Disposing stops it.
/// </summary>
public sealed class CrashLog : IDisposable
{
    private readonly ILog m_log;

    private CrashLog(ILog log)
    {
        m_log = log;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    /// <summary>Starts writing uncaught exceptions to <paramref name="log"/>.</summary>
    public static CrashLog Install(ILog log) => new(log);

    public void Dispose() => AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;

    private void OnUnhandled(object sender, UnhandledExceptionEventArgs e) => Report(m_log, e.ExceptionObject);

    /// <summary>The log line for an exception that ends the game.</summary>
    public static void Report(ILog log, object exception)
    {
        try
        {
            log.Error($"nomly crashed: {exception}");
        }
        catch (Exception)
        {
            // the process is ending anyway; the runtime prints the exception to the terminal
        }
    }
}
