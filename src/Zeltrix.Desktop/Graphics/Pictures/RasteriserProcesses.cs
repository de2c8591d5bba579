using System.Diagnostics;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The game's rasteriser processes (see <see cref="RasteriserService"/>), as the sprite cache uses them: one draws the
/// pictures one after another; another starts beside it only when the one there has been drawing a single picture
/// for longer than pictures take. One left idle for a while ends, and a later picture starts a new one. A process that
/// dies drawing a picture (a hostile file) costs only that picture.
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
        public long Since = Stopwatch.GetTimestamp();
    }

    private readonly string[] m_command;
    private readonly object m_lock = new();
    private readonly List<Child> m_idle = new();
    private readonly List<Child> m_busy = new();
    private readonly List<Child> m_closing = new();
    private Timer? m_idleTimer;
    private double m_peakRssMb;
    private bool m_finished;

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
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        string name = Path.GetFileNameWithoutExtension(path);
        string[] program;
        if (name == "dotnet")
        {
            if (string.IsNullOrEmpty(entry)) return null;
            program = [path, entry];
        }
        else if (entry != null && name == Path.GetFileNameWithoutExtension(entry)) program = [path];
        // another program's host (a test runner): it does not know the option
        else return null;
        return new RasteriserProcesses(program, cacheFolder);
    }

    /// <summary>The largest peak memory of any process so far, in MB, read as each ends (and on asking).</summary>
    public double PeakRssMb
    {
        get
        {
            lock (m_lock)
            {
                foreach (var c in m_idle.Concat(m_busy)) NotePeak(c.Process);
                return m_peakRssMb;
            }
        }
    }

    /// <summary>Starts one ahead of the first picture, so its libraries load meanwhile.</summary>
    public void StartOne()
    {
        lock (m_lock)
        {
            if (m_finished || m_idle.Count + m_busy.Count > 0) return;
            m_idle.Add(Launch());
            ArmIdleTimer();
        }
    }

    /// <summary>Draws the picture into <paramref name="into"/> (width × height premultiplied RGBA); throws <see cref="RasteriserFailure"/> when it is not drawn.</summary>
    public void DrawPixels(byte[] content, PictureFormat format, int width, int height, byte* into)
    {
        long length = (long)width * height * 4;
        Ask(new RasteriserProtocol.Request(RasteriserProtocol.Kind.Pixels, format, width, height, content),
            output =>
            {
                output.ReadExactly(new Span<byte>(into, checked((int)length)));
                return true;
            });
    }

    /// <summary>The picture as PNG bytes, kept in the cache folder by the process; throws <see cref="RasteriserFailure"/> when it is not drawn.</summary>
    public byte[] DrawPng(byte[] content, PictureFormat format, int width, int height) =>
        Ask(new RasteriserProtocol.Request(RasteriserProtocol.Kind.Png, format, width, height, content), RasteriserProtocol.ReadBlock);

    private T Ask<T>(RasteriserProtocol.Request request, Func<Stream, T> readDrawn)
    {
        string describe = $"{request.Format} picture at {request.Width}x{request.Height}";
        // a process may have ended just as it was taken (or failed to start): a second one is tried once
        for (int attempt = 0; ; attempt++)
        {
            Child child;
            try
            {
                child = Take();
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
            {
                if (Volatile.Read(ref m_finished)) throw new RasteriserFailure($"sprite cache: not drawing a {describe} as the game closes");
                throw new RasteriserFailure($"sprite cache: the rasteriser process cannot start ({e.Message})", cannotStart: true);
            }
            // the wait for a free process is over: the picture's time budget runs from here
            SpriteRasterCache.DrawingStarts?.Invoke();
            bool answered = false;
            try
            {
                RasteriserProtocol.WriteRequest(child.Input, request);
                int status = RasteriserProtocol.ReadInt(child.Output);
                if (status == RasteriserProtocol.Failed)
                {
                    var message = System.Text.Encoding.UTF8.GetString(RasteriserProtocol.ReadBlock(child.Output));
                    answered = true;
                    throw new RasteriserFailure(message);
                }
                if (status != RasteriserProtocol.Drawn) throw new InvalidDataException("an unknown reply");
                var drawn = readDrawn(child.Output);
                answered = true;
                return drawn;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or ObjectDisposedException)
            {
                if (attempt > 0) throw new RasteriserFailure($"sprite cache: the rasteriser process ended drawing a {describe} ({e.Message})");
            }
            finally
            {
                if (answered) Return(child);
                else Discard(child);
            }
        }
    }

    private Child Take()
    {
        lock (m_lock)
        {
            while (true)
            {
                if (m_finished) throw new InvalidOperationException("the game is closing");
                while (m_idle.Count > 0)
                {
                    var c = m_idle[^1];
                    m_idle.RemoveAt(m_idle.Count - 1);
                    if (c.Process.HasExited)
                    {
                        Close(c);
                        continue;
                    }
                    return Busy(c);
                }
                if (m_busy.Count == 0 || (m_busy.Count < MaxProcesses && m_busy.All(b => Stopwatch.GetElapsedTime(b.Since) > s_stuckAfter)))
                    return Busy(Launch());
                Monitor.Wait(m_lock, 20);
            }
        }
    }

    private Child Busy(Child c)
    {
        c.Since = Stopwatch.GetTimestamp();
        m_busy.Add(c);
        return c;
    }

    private void Return(Child c)
    {
        lock (m_lock)
        {
            m_busy.Remove(c);
            c.Since = Stopwatch.GetTimestamp();
            m_idle.Add(c);
            ArmIdleTimer();
            Monitor.PulseAll(m_lock);
        }
    }

    private void Discard(Child c)
    {
        lock (m_lock)
        {
            m_busy.Remove(c);
            try
            {
                if (!c.Process.HasExited) c.Process.Kill();
            }
            catch (InvalidOperationException)
            {
            }
            Close(c);
            Monitor.PulseAll(m_lock);
        }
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
        return new Child(Process.Start(psi) ?? throw new InvalidOperationException("no process"));
    }

    // the input closed, the process writes what it still holds to the cache folder and ends by itself
    private void Close(Child c)
    {
        NotePeak(c.Process);
        try
        {
            c.Input.Dispose();
        }
        catch (IOException)
        {
        }
        m_closing.Add(c);
    }

    private void NotePeak(Process p)
    {
        try
        {
            if (!p.HasExited) m_peakRssMb = Math.Max(m_peakRssMb, PeakMemory.OfProcess(p.Id));
        }
        catch (InvalidOperationException)
        {
        }
    }

    private void ArmIdleTimer()
    {
        m_idleTimer ??= new Timer(static s => ((RasteriserProcesses)s!).CloseIdle(s_idleFor), this, s_idleFor, s_idleFor);
    }

    private void CloseIdle(TimeSpan idleFor)
    {
        lock (m_lock)
        {
            for (int i = m_idle.Count - 1; i >= 0; i--)
            {
                if (Stopwatch.GetElapsedTime(m_idle[i].Since) < idleFor) continue;
                Close(m_idle[i]);
                m_idle.RemoveAt(i);
            }
            m_closing.RemoveAll(c =>
            {
                if (!c.Process.HasExited) return false;
                c.Process.Dispose();
                return true;
            });
            if (m_idle.Count + m_busy.Count == 0)
            {
                m_idleTimer?.Dispose();
                m_idleTimer = null;
            }
        }
    }

    /// <summary>
    /// As the game closes: every process is asked to end, and those that were idle are given up to
    /// <paramref name="timeout"/> to write their pictures; one still drawing is stopped.
    /// </summary>
    public void Finish(TimeSpan timeout)
    {
        List<Child> waiting;
        lock (m_lock)
        {
            m_finished = true;
            CloseIdle(TimeSpan.Zero);
            foreach (var c in m_busy.ToList()) Discard(c);
            waiting = m_closing.ToList();
        }
        long until = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        foreach (var c in waiting)
        {
            try
            {
                if (!c.Process.WaitForExit(TimeSpan.FromMilliseconds(Math.Max(0, until - Environment.TickCount64)))) continue;
                // its last words are in the pipe already: reading them cannot wait
                if (RasteriserProtocol.ReadInt(c.Output) == RasteriserProtocol.Peak)
                    lock (m_lock) m_peakRssMb = Math.Max(m_peakRssMb, RasteriserProtocol.ReadInt(c.Output) / 1024.0);
            }
            catch (Exception e) when (e is InvalidOperationException or IOException)
            {
                // killed, or ended without a word
            }
        }
    }
}

/// <summary>A picture the rasteriser process did not draw; the message is the line for the log.</summary>
internal sealed class RasteriserFailure(string message, bool cannotStart = false) : Exception(message)
{
    /// <summary>No process could be started at all: pictures are better drawn in the game's own.</summary>
    public bool CannotStart { get; } = cannotStart;
}
