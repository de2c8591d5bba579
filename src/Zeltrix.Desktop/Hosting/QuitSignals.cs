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

    private readonly Action? m_lastChance;

    private QuitSignals(Action? lastChance)
    {
        m_lastChance = lastChance;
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
    /// <param name="lastChance">Called on another thread when the frame loop has not answered within <see cref="Grace"/>, just before the process ends.</param>
    public static QuitSignals Install(Action? lastChance = null) => new(lastChance);

    /// <summary>True once the game has been asked to end; the frame loop stops at the end of the frame.</summary>
    public bool Requested => m_requested;

    /// <summary>The signal that asked, for the log line the main thread writes.</summary>
    public PosixSignal Signal { get; private set; }

    public void Dispose()
    {
        foreach (var r in m_registrations) r.Dispose();
        m_registrations.Clear();
    }

    /// <summary>How long the frame loop has to save and close after a signal before the process ends anyway.</summary>
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(10);

    private void OnSignal(PosixSignalContext context)
    {
        // a second signal while the first is still being answered ends the game at once
        if (m_requested) return;
        context.Cancel = true;
        Signal = context.Signal;
        m_requested = true;
        // a main thread that is stuck (a blocked read, a hung driver) never gets to close: the signal must still end
        // the game, as it did before it was caught, or a session would wait on it at logout
        int code = 128 + SignalNumber(context.Signal);
        _ = Task.Delay(Grace).ContinueWith(_ =>
        {
            try
            {
                m_lastChance?.Invoke();
            }
            catch (Exception)
            {
                // the game ends all the same
            }
            Environment.Exit(code);
        }, TaskScheduler.Default);
    }

    private static int SignalNumber(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        _ => 15,
    };
}
