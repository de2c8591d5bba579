using System.Runtime.InteropServices;

namespace Zeltrix.Desktop;

/// <summary>
/// Turns the signals that ask a program to end (a session logging out or shutting down, Ctrl+C in the terminal, the
/// terminal closing) into a request the frame loop answers like a closed window, so that the play scene saves the
/// child's work before the game ends instead of the runtime ending it mid-frame. Disposing stops listening.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> m_registrations = new();
    private volatile bool m_requested;

    private QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                m_registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // a platform without this signal ends the game its own way
            }
        }
    }

    /// <summary>Starts listening; the game goes on as before until one of the signals comes.</summary>
    public static QuitSignals Install() => new();

    /// <summary>True once the game has been asked to end; the frame loop stops at the end of the frame.</summary>
    public bool Requested => m_requested;

    /// <summary>The signal that asked, for the log line the main thread writes.</summary>
    public PosixSignal Signal { get; private set; }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // a second signal while the first is still being answered ends the game at once, as a stuck save must not
        // keep it open for good
        if (m_requested) return;
        context.Cancel = true;
        Signal = context.Signal;
        m_requested = true;
    }
}
