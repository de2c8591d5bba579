using System.Diagnostics;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's rasteriser processes (see <see cref="RasteriserService"/>), as the sprite cache uses them: one draws the
/// pictures, <see cref="RasteriserService.Drawers"/> at a time; another starts beside it only when every picture it
/// draws has taken longer than pictures take. One left idle for a while ends, and a later picture starts a new one.
/// A process that dies drawing (a hostile file) costs only the pictures it was drawing.
/// </summary>
internal sealed unsafe class RasteriserProcesses
{
    private const int MaxProcesses = 4;
    private static readonly TimeSpan s_stuckAfter = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan s_idleFor = TimeSpan.FromSeconds(20);

    private sealed class Child(Process process)
    {
        public readonly Process Process = process;
        public readonly Stream Input = process.StandardInput.BaseStream;
        public readonly Stream Output = process.StandardOutput.BaseStream;
        // the requests sent and not yet answered, by number; under the pool's lock
        public readonly Dictionary<int, Pending> Waiting = new();
        public long LastUsed = Stopwatch.GetTimestamp();
        public bool Closed;
    }

    // one request on its way: the lane that sent it waits on it, the child's reader fills it in
    private sealed class Pending(RasteriserProtocol.Request request, byte* into)
    {
        public readonly RasteriserProtocol.Request Request = request;
        public readonly byte* Into = into;
        public readonly long Since = Stopwatch.GetTimestamp();
        public byte[]? Png;
        public string? Failure;
        public Exception? Lost;
        public bool Done;
    }

    private readonly string[] m_command;
    private readonly object m_lock = new();
    private readonly List<Child> m_children = new();
    private readonly List<Thread> m_readers = new();
    private Timer? m_idleTimer;
    private double m_peakRssMb;
    private bool m_finished;
    private int m_nextId;

    /// <param name="program">What starts the game's executable (its path, or dotnet and the game's assembly).</param>
    /// <param name="cacheFolder">The cache folder the processes keep their pictures in.</param>
    public RasteriserProcesses(IReadOnlyList<string> program, string cacheFolder) =>
        m_command = [.. program, RasteriserProtocol.Option, cacheFolder];

    /// <summary>
    /// The processes of this program for that cache folder, or null when this program cannot be started again (a
    /// test host, a program without a path).
    /// </summary>
    public static RasteriserProcesses? ForThisProgram(string cacheFolder)
    {
        var path = Environment.ProcessPath;
        if (path == null || !File.Exists(path)) return null;
        // only a program that runs the desktop host knows the option
        var entryAssembly = System.Reflection.Assembly.GetEntryAssembly();
        var host = typeof(DesktopHost).Assembly.GetName().Name;
        if (entryAssembly == null || !entryAssembly.GetReferencedAssemblies().Any(a => a.Name == host)) return null;
        var entry = entryAssembly.Location;
        string name = Path.GetFileNameWithoutExtension(path);
        string[] program;
        if (name == "dotnet")
        {
            if (string.IsNullOrEmpty(entry)) return null;
            program = [path, entry];
        }
        else if (entry != null && name == Path.GetFileNameWithoutExtension(entry)) program = [path];
        else return null;
        return new RasteriserProcesses(program, cacheFolder);
    }

    /// <summary>The largest peak memory of any process so far in MB: read from those running, and told by those that ended.</summary>
    public double PeakRssMb
    {
        get
        {
            lock (m_lock)
            {
                foreach (var c in m_children)
                {
                    try
                    {
                        if (!c.Process.HasExited) m_peakRssMb = Math.Max(m_peakRssMb, PeakMemory.OfProcess(c.Process.Id));
                    }
                    catch (InvalidOperationException)
                    {
                    }
                }
                return m_peakRssMb;
            }
        }
    }

    /// <summary>Starts one ahead of the first picture, so its libraries load meanwhile.</summary>
    public void StartOne()
    {
        lock (m_lock)
        {
            if (!m_finished && m_children.Count == 0) Launch();
        }
    }

    /// <summary>Draws the picture into <paramref name="into"/> (width × height premultiplied RGBA); throws <see cref="RasteriserFailure"/> when it is not drawn.</summary>
    public void DrawPixels(byte[] content, PictureFormat format, int width, int height, byte* into) =>
        Ask(RasteriserProtocol.Kind.Pixels, format, width, height, content, into);

    /// <summary>The picture as PNG bytes, kept in the cache folder by the process; throws <see cref="RasteriserFailure"/> when it is not drawn.</summary>
    public byte[] DrawPng(byte[] content, PictureFormat format, int width, int height) =>
        Ask(RasteriserProtocol.Kind.Png, format, width, height, content, null).Png!;

    private Pending Ask(RasteriserProtocol.Kind kind, PictureFormat format, int width, int height, byte[] content, byte* into)
    {
        string describe = $"{format} picture at {width}x{height}";
        // a process may have ended just as it was asked: another is tried once
        for (int attempt = 0; ; attempt++)
        {
            Child child;
            Pending p;
            try
            {
                lock (m_lock)
                {
                    child = Take();
                    p = new Pending(new RasteriserProtocol.Request(++m_nextId, kind, format, width, height, content), into);
                    child.Waiting.Add(p.Request.Id, p);
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                if (Volatile.Read(ref m_finished)) throw new RasteriserFailure($"sprite cache: not drawing a {describe} as the game closes");
                throw new RasteriserFailure($"sprite cache: the rasteriser process cannot start ({e.Message})", cannotStart: true);
            }
            // the wait for a free process is over: the picture's time budget runs from here
            SpriteRasterCache.DrawingStarts?.Invoke();
            try
            {
                lock (child.Input) RasteriserProtocol.WriteRequest(child.Input, p.Request);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                Lose(child, e);
            }
            lock (p)
            {
                while (!p.Done) Monitor.Wait(p);
            }
            if (p.Failure != null) throw new RasteriserFailure(p.Failure);
            if (p.Lost == null) return p;
            if (attempt > 0) throw new RasteriserFailure($"sprite cache: the rasteriser process ended drawing a {describe} ({p.Lost.Message})");
        }
    }

    // under the lock: the process with room for another picture, or a new one
    private Child Take()
    {
        while (true)
        {
            if (m_finished) throw new InvalidOperationException("the game is closing");
            Child? best = null;
            foreach (var c in m_children)
            {
                if (c.Closed || c.Waiting.Count >= RasteriserService.Drawers) continue;
                if (best == null || c.Waiting.Count < best.Waiting.Count) best = c;
            }
            if (best != null)
            {
                best.LastUsed = Stopwatch.GetTimestamp();
                return best;
            }
            if (m_children.Count == 0 || (m_children.Count < MaxProcesses && AllStuck())) return Launch();
            Monitor.Wait(m_lock, 20);
        }
    }

    private bool AllStuck()
    {
        foreach (var c in m_children)
        {
            if (c.Closed) continue;
            foreach (var p in c.Waiting.Values)
            {
                if (Stopwatch.GetElapsedTime(p.Since) <= s_stuckAfter) return false;
            }
        }
        return true;
    }

    private Child Launch()
    {
        var psi = new ProcessStartInfo(m_command[0])
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in m_command.AsSpan(1)) psi.ArgumentList.Add(a);
        var child = new Child(Process.Start(psi) ?? throw new InvalidOperationException("no process"));
        m_children.Add(child);
        var reader = new Thread(() => Read(child)) { Name = "rasteriser replies", IsBackground = true };
        m_readers.Add(reader);
        reader.Start();
        m_idleTimer ??= new Timer(static s => ((RasteriserProcesses)s!).CloseIdle(s_idleFor), this, s_idleFor, s_idleFor);
        return child;
    }

    // the child's replies, as they come, handed to the lanes that wait for them
    private void Read(Child child)
    {
        try
        {
            while (true)
            {
                int id = RasteriserProtocol.ReadInt(child.Output);
                if (id == RasteriserProtocol.Peak)
                {
                    double mb = RasteriserProtocol.ReadInt(child.Output) / 1024.0;
                    lock (m_lock) m_peakRssMb = Math.Max(m_peakRssMb, mb);
                    continue;
                }
                int status = RasteriserProtocol.ReadInt(child.Output);
                Pending? p;
                lock (m_lock) child.Waiting.Remove(id, out p);
                if (p == null) throw new InvalidDataException("a reply to no request");
                if (status == RasteriserProtocol.Failed) p.Failure = System.Text.Encoding.UTF8.GetString(RasteriserProtocol.ReadBlock(child.Output));
                else if (status != RasteriserProtocol.Drawn) throw new InvalidDataException("an unknown reply");
                else if (p.Request.Kind == RasteriserProtocol.Kind.Png) p.Png = RasteriserProtocol.ReadBlock(child.Output);
                else child.Output.ReadExactly(new Span<byte>(p.Into, checked(p.Request.Width * p.Request.Height * 4)));
                Complete(p);
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException or OverflowException)
        {
            Lose(child, e);
        }
    }

    private void Complete(Pending p)
    {
        lock (p)
        {
            p.Done = true;
            Monitor.PulseAll(p);
        }
        lock (m_lock) Monitor.PulseAll(m_lock);
    }

    // the process ended, or cannot be understood: what it was drawing is lost
    private void Lose(Child child, Exception why)
    {
        List<Pending> lost;
        lock (m_lock)
        {
            if (!m_children.Remove(child) && child.Waiting.Count == 0) return;
            lost = child.Waiting.Values.ToList();
            child.Waiting.Clear();
            child.Closed = true;
        }
        try
        {
            if (!child.Process.HasExited) child.Process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        foreach (var p in lost)
        {
            p.Lost = why;
            Complete(p);
        }
    }

    // the input closed, the process writes what it still holds to the cache folder, tells its peak and ends
    private static void Close(Child c)
    {
        c.Closed = true;
        try
        {
            lock (c.Input) c.Input.Dispose();
        }
        catch (IOException)
        {
        }
    }

    private void CloseIdle(TimeSpan idleFor)
    {
        lock (m_lock)
        {
            foreach (var c in m_children)
            {
                if (!c.Closed && c.Waiting.Count == 0 && Stopwatch.GetElapsedTime(c.LastUsed) >= idleFor) Close(c);
            }
            if (m_children.TrueForAll(c => c.Closed))
            {
                m_idleTimer?.Dispose();
                m_idleTimer = null;
            }
        }
    }

    /// <summary>
    /// As the game closes: every process is asked to end, and given up to <paramref name="timeout"/> to finish the
    /// pictures it draws and write them; one still busy then is stopped.
    /// </summary>
    public void Finish(TimeSpan timeout)
    {
        List<Child> children;
        List<Thread> readers;
        lock (m_lock)
        {
            m_finished = true;
            children = m_children.ToList();
            readers = m_readers.ToList();
            foreach (var c in children) Close(c);
            m_idleTimer?.Dispose();
            m_idleTimer = null;
        }
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        TimeSpan Left() => TimeSpan.FromMilliseconds(Math.Max(0, until - Environment.TickCount64));
        foreach (var c in children)
        {
            try
            {
                if (!c.Process.WaitForExit(Left())) c.Process.Kill();
            }
            catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
            {
            }
        }
        // the readers take the last words (the peak) out of the pipes
        foreach (var r in readers) r.Join(Left());
    }
}

/// <summary>A picture the rasteriser process did not draw; the message is the line for the log.</summary>
internal sealed class RasteriserFailure(string message, bool cannotStart = false) : Exception(message)
{
    /// <summary>No process could be started at all: pictures are better drawn in the game's own.</summary>
    public bool CannotStart { get; } = cannotStart;
}
