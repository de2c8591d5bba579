using System.IO.Hashing;
using Zeltrix.Audio.Synth;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's own sounds, rendered from their recipes into WAV files kept in the cache folder under
/// "sounds/&lt;128-bit xxHash of renderer version and recipe&gt;.wav". A warm start only hashes and finds files. Missing
/// files are rendered by one worker thread: short sounds first, then those asked for while missing, then the rest;
/// the frame loop never waits: until a sound's file exists, <see cref="TryGetFile"/> says no. Every method may be
/// called from any thread: the menu prepares its sounds on the start-up thread while the window opens, and the main
/// thread looks them up afterwards.
/// </summary>
public sealed class RenderedSounds : IDisposable
{
    /// <summary>The subfolder of the cache folder that holds the rendered sounds.</summary>
    public const string SubFolder = "sounds";

    private readonly ILog m_log;
    private readonly object m_lock = new();
    private readonly LinkedList<Job> m_queue = new();
    private readonly Dictionary<string, Job> m_jobs = new(StringComparer.Ordinal);
    // what is known to be ready or failed; under m_lock, as the queue is
    private readonly Dictionary<string, string?> m_ready = new(StringComparer.Ordinal);
    private Thread? m_worker;
    private bool m_stopping;

    private sealed class Job
    {
        public required string Key;
        public required byte[] Recipe;
        public required string Describe;
        public LinkedListNode<Job>? Node;
        public bool Wanted;
        public float Seconds;

        // short sounds take a few milliseconds each and are what a tap needs: they go first, then what is
        // waited for, then the rest, shortest first
        public (int, float) Rank => (Seconds <= ShortSound ? 0 : Wanted ? 1 : 2, Seconds);
    }

    /// <summary>Sounds up to this many seconds are made before any other.</summary>
    public const float ShortSound = 5;

    private void Enqueue(Job job)
    {
        var at = m_queue.First;
        while (at != null && at.Value.Rank.CompareTo(job.Rank) <= 0) at = at.Next;
        job.Node = at == null ? m_queue.AddLast(job) : m_queue.AddBefore(at, job);
    }

    /// <param name="cacheFolder">The game's cache folder; the sound subfolder is created when needed.</param>
    /// <param name="log">Where bad recipes and disk failures are reported.</param>
    public RenderedSounds(string cacheFolder, ILog log)
    {
        Folder = Path.Combine(Path.GetFullPath(cacheFolder), SubFolder);
        m_log = log;
    }

    /// <summary>The folder of the rendered files.</summary>
    public string Folder { get; }

    /// <summary>Where the file of this recipe is kept, whether or not it exists yet.</summary>
    public string FileFor(byte[] recipe)
    {
        Span<byte> version = stackalloc byte[4];
        BitConverter.TryWriteBytes(version, SoundRenderer.Version);
        var hash = new XxHash128();
        hash.Append(version);
        hash.Append(recipe);
        return Path.Combine(Folder, Convert.ToHexStringLower(hash.GetCurrentHash()) + ".wav");
    }

    /// <summary>
    /// Makes the sound of <paramref name="key"/> (its content path) ready in the background; nothing when it is
    /// asked for already. With <paramref name="wanted"/> it goes to the front of the queue.
    /// </summary>
    public void Prepare(string key, byte[] recipe, string describe, bool wanted = false, float seconds = 0)
    {
        lock (m_lock)
        {
            if (m_ready.ContainsKey(key)) return;
        }
        // a file made on an earlier start is ready at once: a hash and a look at the folder, no worker; outside
        // the lock, so that the worker is not kept waiting on the disk
        var file = FileFor(recipe);
        bool made = File.Exists(file);
        lock (m_lock)
        {
            if (made)
            {
                m_ready[key] = file;
                return;
            }
            if (m_jobs.TryGetValue(key, out var job))
            {
                if (wanted && !job.Wanted && job.Node != null)
                {
                    job.Wanted = true;
                    m_queue.Remove(job.Node);
                    Enqueue(job);
                }
                return;
            }
            job = new Job { Key = key, Recipe = recipe, Describe = describe, Wanted = wanted, Seconds = seconds };
            m_jobs[key] = job;
            Enqueue(job);
            Monitor.Pulse(m_lock);
        }
    }

    /// <summary>
    /// Lets the worker begin on the queue. The host calls it once the first scene has asked for its sounds, so
    /// the first sound that scene plays is the first one made.
    /// </summary>
    public void StartWorking()
    {
        if (m_worker != null) return;
        lock (m_lock)
        {
            if (m_worker != null || m_stopping) return;
            m_worker = new Thread(Work) { IsBackground = true, Name = "sound renderer", Priority = ThreadPriority.BelowNormal };
            m_worker.Start();
        }
    }

    /// <summary>The file of a prepared sound once it exists; false while it is being made or when it failed.</summary>
    public bool TryGetFile(string key, out string file)
    {
        lock (m_lock)
        {
            if (m_ready.TryGetValue(key, out var f) && f != null)
            {
                file = f;
                return true;
            }
        }
        file = "";
        return false;
    }

    /// <summary>True when the sound was prepared and cannot be made (a bad recipe, a disk failure).</summary>
    public bool HasFailed(string key)
    {
        lock (m_lock) return m_ready.TryGetValue(key, out var f) && f == null;
    }

    /// <summary>Waits until every prepared sound is ready or failed (for tools and benchmarks, never the frame loop).</summary>
    public void WaitAll()
    {
        StartWorking();
        lock (m_lock)
        {
            while (m_queue.Count > 0 || m_busy) Monitor.Wait(m_lock);
        }
    }

    private bool m_busy;

    private void Work()
    {
        while (true)
        {
            Job job;
            lock (m_lock)
            {
                m_busy = false;
                Monitor.PulseAll(m_lock);
                while (m_queue.Count == 0 && !m_stopping) Monitor.Wait(m_lock);
                if (m_stopping) return;
                job = m_queue.First!.Value;
                m_queue.RemoveFirst();
                job.Node = null;
                m_busy = true;
            }
            string? file, problem;
            try
            {
                file = Make(job.Recipe, job.Describe, out problem);
            }
            catch (Exception e)
            {
                // a fault in one sound must not end the worker: the game plays on without that sound
                file = null;
                problem = $"sound cache: rendering {job.Describe} failed: {e.Message}";
            }
            // the answer is there for the next look-up, on whichever thread; the log takes lines from any thread
            lock (m_lock) m_ready[job.Key] = file;
            if (problem != null) m_log.Error(problem);
        }
    }

    /// <summary>The file of this recipe, rendered now on the calling thread when it is missing; null when it cannot be made (logged).</summary>
    public string? Ensure(byte[] recipe, string describe)
    {
        var file = Make(recipe, describe, out var problem);
        if (problem != null) m_log.Error(problem);
        return file;
    }

    private string? Make(byte[] recipe, string describe, out string? problem)
    {
        problem = null;
        var path = FileFor(recipe);
        if (File.Exists(path)) return path;
        SoundRecipe parsed;
        try
        {
            parsed = RecipeReader.Parse(recipe, describe);
        }
        catch (SceneFileException e)
        {
            problem = e.Message;
            return null;
        }
        var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var spillFile = temp + ".mix";
        try
        {
            Directory.CreateDirectory(Folder);
            // another process may render the same sound: each writes its own file and the rename makes one whole
            // the working space is pages of its own, back to the system the moment the file is written; the mix waits
            // in a spill file of its own while its loudness is measured, so that not even a tune of a minute sits
            // whole in the process
            using (var work = new PageBuffer(SoundWriter.WorkLength(parsed)))
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            using (var spill = new FileStream(spillFile, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, 1 << 16, FileOptions.DeleteOnClose | FileOptions.SequentialScan))
            {
                SoundWriter.Write(parsed, stream, spill, work.Memory);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (IOException) when (File.Exists(path))
        {
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"sound cache: cannot write {describe}: {e.Message}";
            return null;
        }
        finally
        {
            foreach (var left in new[] { temp, spillFile })
            {
                try { if (File.Exists(left)) File.Delete(left); } catch (IOException) { }
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            m_stopping = true;
            Monitor.PulseAll(m_lock);
        }
    }
}
