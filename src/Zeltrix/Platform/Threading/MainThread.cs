using System.Collections.Concurrent;

namespace Zeltrix.Platform;

/// <summary>
/// The thread that runs the frames, recorded once where the game starts (the host makes it first thing, on the
/// thread that will open the window). Everything thread-bound (the window's drawing, its sound device, reading the
/// screen back, the scene graph while frames run) belongs to it. Work elsewhere never touches those in place:
/// another thread <see cref="Post"/>s what must happen on this one, and work that waits (disk, pictures, web) runs
/// through <see cref="RunInBackground{T}"/>, its result read back here once it is done. Thread-bound code asks
/// <see cref="Check"/> where it is entered, so that a call from the wrong thread fails loudly instead of now and then.
/// </summary>
public sealed class MainThread
{
    private readonly int m_id = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<Action> m_posted = new();

    /// <summary>True on the main thread.</summary>
    public bool IsCurrent => Environment.CurrentManagedThreadId == m_id;

    /// <summary>
    /// Throws <see cref="WrongThreadException"/> unless called on the main thread; <paramref name="facility"/> names
    /// what was entered, for the message. Costs a comparison.
    /// </summary>
    public void Check(string facility)
    {
        if (!IsCurrent) throw new WrongThreadException(facility, Thread.CurrentThread.Name);
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the main thread once the frame in progress is drawn, or the first frame when the
    /// game is still starting; from any thread, in the order posted. A failure is logged and the rest runs.
    /// </summary>
    public void Post(Action work) => m_posted.Enqueue(work);

    /// <summary>Work posted and not run yet.</summary>
    public int PendingCount => m_posted.Count;

    /// <summary>
    /// Runs <paramref name="work"/> on a pool thread; a frame routine yields the task and resumes on the main thread once
    /// it has finished, where the result is read. The work may touch only what it was given and thread-safe services
    /// (data folders, the picture codec), never the scene graph or a thread-bound facility.
    /// </summary>
    public Task<T> RunInBackground<T>(Func<T> work) => Task.Run(work);

    /// <summary>
    /// Runs what was posted, in order, on the main thread (the frame does this after drawing). Work posted meanwhile
    /// waits for the next time, so a post that posts again cannot keep the frame from ending.
    /// </summary>
    public void RunPosted(ILog log)
    {
        Check("the posted work");
        for (int n = m_posted.Count; n > 0 && m_posted.TryDequeue(out var work); n--)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Error($"work posted to the main thread failed: {e}");
            }
        }
    }
}
