using System.Runtime.ExceptionServices;

namespace Zeltrix.Platform;

/// <summary>
/// Start-up work that needs no window (building the runtime and loading the menu with its engine), done on a thread
/// of its own while the main thread opens the window, which takes the window system and the GL driver a good part of
/// a second's first tenth. What the work asks of thread-bound facilities meanwhile (a sound, a download) is posted to
/// the <see cref="MainThread"/> and runs after the first frame is drawn. Nothing else touches what the work builds
/// until <see cref="Finish"/> hands it to the main thread, which then runs it alone; a failure inside is thrown again
/// there, as if it had happened there.
/// </summary>
public sealed class StartupThread<T> where T : class
{
    private readonly MainThread m_main;
    private readonly Thread m_thread;
    private T? m_result;
    private ExceptionDispatchInfo? m_failure;

    public StartupThread(MainThread main, Func<T> work)
    {
        m_main = main;
        // the menu's load recurses through its node tree: the main thread's stack size, not a worker's default
        m_thread = new Thread(() =>
        {
            try
            {
                m_result = work();
            }
            catch (Exception e)
            {
                m_failure = ExceptionDispatchInfo.Capture(e);
            }
        }, 8 * 1024 * 1024)
        {
            Name = "start-up",
            IsBackground = true,
        };
        m_thread.Start();
    }

    /// <summary>Waits for the work and returns what it built, on the main thread; rethrows what it threw.</summary>
    public T Finish()
    {
        m_main.Check("the start-up hand-over");
        m_thread.Join();
        m_failure?.Throw();
        return m_result!;
    }
}
