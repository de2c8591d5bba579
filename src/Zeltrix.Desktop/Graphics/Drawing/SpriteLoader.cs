using System.Collections.Concurrent;
using System.Diagnostics;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Prepares sprite pictures (file read, the raster cache, decoding into pixels) on pool threads, a few at a time,
/// and hands the finished ones back to the frame's thread, which alone talks to the graphics driver. A picture that
/// takes longer than the budget is reported once and no longer holds up the pictures behind it: another lane opens
/// beside it, and its result is still handed back should it ever finish.
/// </summary>
internal sealed class SpriteLoader : IDisposable
{
    /// <summary>One picture asked for: the sprite at a width, and what became of it.</summary>
    public sealed class Job
    {
        public required Sprite Sprite;
        public required SpriteTextures Data;
        public required float PixelWidth;
        public Raylib_cs.Image Image;

        /// <summary>When the image's pixels were drawn for it by the raster cache: given back there, not unloaded.</summary>
        public SpriteRaster? Drawn;

        /// <summary>The picture is one colour everywhere: its image is a small square of it, good for any size.</summary>
        public bool Uniform;

        // written by the lane, read by the frame's thread
        internal long StartedAt;
        internal bool Finished;
        internal bool OverBudget;
    }

    private readonly Func<Job, Raylib_cs.Image> m_decode;
    private readonly Action m_idle;
    private readonly int m_lanes;
    private readonly ConcurrentQueue<Job> m_todo = new();
    private readonly ConcurrentQueue<Job> m_done = new();
    private readonly SemaphoreSlim m_finished = new(0);
    private int m_running;
    private int m_stuck;
    private int m_outstanding;
    private volatile bool m_disposed;

    /// <param name="decode">Makes the pixels of the job's sprite at its width; runs on pool threads; an empty image when it cannot.</param>
    /// <param name="idle">Runs on a lane when the queue has run empty (to hand back what drawing pictures left behind).</param>
    /// <param name="lanes">How many pictures are prepared at once.</param>
    public SpriteLoader(Func<Job, Raylib_cs.Image> decode, Action idle, int lanes)
    {
        m_decode = decode;
        m_idle = idle;
        m_lanes = Math.Max(1, lanes);
    }

    /// <summary>Jobs asked for and not yet handed back.</summary>
    public int Outstanding => m_outstanding;

    /// <summary>Jobs asked for whose lane has not finished them.</summary>
    public int Unfinished => Volatile.Read(ref m_unfinished);

    private int m_unfinished;

    public void Enqueue(Job job)
    {
        if (m_disposed) return;
        m_outstanding++;
        Interlocked.Increment(ref m_unfinished);
        m_todo.Enqueue(job);
        StartLanes();
    }

    /// <summary>A finished job, on the frame's thread; false when none is waiting.</summary>
    public bool TryTake(out Job job)
    {
        if (!m_done.TryDequeue(out job!)) return false;
        m_outstanding--;
        return true;
    }

    /// <summary>Waits up to <paramref name="timeout"/> for a job to finish.</summary>
    public void WaitForOne(TimeSpan timeout) => m_finished.Wait(timeout);

    /// <summary>
    /// Marks the job as over the budget when it has been running longer than that: true the first time, so the caller
    /// can report it. A lane opens beside it, so the queue goes on.
    /// </summary>
    public bool MarkIfOverBudget(Job job, TimeSpan budget)
    {
        long started = Volatile.Read(ref job.StartedAt);
        if (started == 0 || Stopwatch.GetElapsedTime(started) < budget) return false;
        lock (job)
        {
            if (job.Finished || job.OverBudget) return false;
            job.OverBudget = true;
        }
        Interlocked.Increment(ref m_stuck);
        StartLanes();
        return true;
    }

    private void StartLanes()
    {
        while (!m_todo.IsEmpty)
        {
            int n = Volatile.Read(ref m_running);
            if (n >= m_lanes + Volatile.Read(ref m_stuck)) return;
            if (Interlocked.CompareExchange(ref m_running, n + 1, n) != n) continue;
            ThreadPool.UnsafeQueueUserWorkItem(static l => l.Lane(), this, preferLocal: false);
        }
    }

    private void Lane()
    {
        while (!m_disposed && m_todo.TryDequeue(out var job))
        {
            Volatile.Write(ref job.StartedAt, Stopwatch.GetTimestamp());
            // the budget is for drawing: the wait for the rasteriser's turn does not count against it
            SpriteRasterCache.DrawingStarts = () => Volatile.Write(ref job.StartedAt, Stopwatch.GetTimestamp());
            try
            {
                job.Image = m_decode(job);
            }
            catch (Exception)
            {
                Unload(job);
            }
            finally
            {
                SpriteRasterCache.DrawingStarts = null;
            }
            bool wasStuck;
            lock (job)
            {
                job.Finished = true;
                wasStuck = job.OverBudget;
            }
            if (wasStuck) Interlocked.Decrement(ref m_stuck);
            Interlocked.Decrement(ref m_unfinished);
            if (m_disposed)
            {
                Unload(job);
                break;
            }
            m_done.Enqueue(job);
            m_finished.Release();
        }
        Interlocked.Decrement(ref m_running);
        if (!m_todo.IsEmpty) StartLanes();
        else if (Volatile.Read(ref m_running) == 0 && !m_disposed) m_idle();
    }

    /// <summary>Frees the job's pixels, or gives them back to the cache that drew them.</summary>
    public static void Unload(Job job)
    {
        if (job.Drawn != null) job.Drawn.Release();
        else if (job.Image.Width > 0) Raylib_cs.Raylib.UnloadImage(job.Image);
        job.Drawn = null;
        job.Image = default;
    }

    /// <summary>Stops taking jobs; pixels not yet handed back are freed, and lanes still drawing free theirs when done.</summary>
    public void Dispose()
    {
        m_disposed = true;
        while (m_todo.TryDequeue(out _)) { }
        while (m_done.TryDequeue(out var job)) Unload(job);
    }
}
