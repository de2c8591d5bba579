using System.Runtime.ExceptionServices;

namespace Zeltrix.Desktop;

/// <summary>
/// Work that needs no window (building the runtime and loading the menu with its engine), done on a thread of its
/// own while the main thread opens the window, which takes the window system and the GL driver a good part of a
/// second's first tenth. Nothing else touches what the work builds until <see cref="Finish"/> hands it to the main
/// thread, which then runs it alone, as before; a failure inside is thrown again there, as if it had happened there.
/// </summary>
internal sealed class AheadOfWindow<T> where T : class
{
    private readonly Thread m_thread;
    private T? m_result;
    private ExceptionDispatchInfo? m_failure;

    public AheadOfWindow(Func<T> work)
    {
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

    /// <summary>Waits for the work and returns what it built; rethrows what it threw.</summary>
    public T Finish()
    {
        m_thread.Join();
        m_failure?.Throw();
        return m_result!;
    }
}
