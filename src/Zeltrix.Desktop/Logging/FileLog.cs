using System.Globalization;
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Writes the log to a file in the data folder ("game.log" unless the game names its own), one
/// "yyyy-MM-dd HH:mm:ss.fff LEVEL text" line per entry. At start the previous run's log is kept beside it with ".1"
/// appended ("game.log.1"), so the files never grow past two runs.
/// Each line is flushed as it is written, so the lines before a crash are on disk. Safe from any thread.
/// The log holds a lock beside its file for as long as it is open: a second game on the same data folder finds it
/// taken, leaves the first one's log alone and is told so by <see cref="OtherInstanceRunning"/>. A folder that
/// cannot be written at all (a read-only disk) is no other instance: the game runs without a log file, and
/// <see cref="Unwritable"/> says why.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    /// <summary>The current run's log file, unless the game names its own.</summary>
    public const string FileName = "game.log";

    /// <summary>The previous run's log file beside <see cref="FileName"/>.</summary>
    public const string PreviousFileName = FileName + ".1";

    private readonly object m_lock = new();
    private FileStream? m_instanceLock;
    private FileStream? m_stream;
    private StreamWriter? m_writer;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="fileName">The log file's name, the game's own.</param>
    public FileLog(string folder, string fileName = FileName)
    {
        FilePath = Path.Combine(Path.GetFullPath(folder), fileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            if (!TakeInstanceLock()) return;
            if (File.Exists(FilePath)) File.Move(FilePath, FilePath + ".1", overwrite: true);
            m_stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            m_writer = new StreamWriter(m_stream, new UTF8Encoding(false));
        }
        catch (Exception e)
        {
            // the game runs on without a log file rather than not at all
            Unwritable ??= e.Message;
            Close();
        }
    }

    /// <summary>The log file's path.</summary>
    public string FilePath { get; }

    /// <summary>True when another running game holds this log: nothing was touched and nothing is written.</summary>
    public bool OtherInstanceRunning { get; private set; }

    /// <summary>Why nothing can be written in the folder (read-only, no permission), or null when it can.</summary>
    public string? Unwritable { get; private set; }

    // an exclusive open is an advisory lock (flock) on Unix and a sharing lock on Windows; either way the
    // system drops it when the process ends, however it ends
    private bool TakeInstanceLock()
    {
        try
        {
            m_instanceLock = new FileStream(FilePath + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a lock held by another game fails the same way as a disk that takes no file: only a folder where a
            // file can be made has another game in it
            if (e is IOException && CanMakeFileIn(Path.GetDirectoryName(FilePath)!)) OtherInstanceRunning = true;
            else Unwritable = e.Message;
            return false;
        }
    }

    private static bool CanMakeFileIn(string folder)
    {
        try
        {
            using var probe = new FileStream(Path.Combine(folder, $".probe-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write,
                FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    public void Write(LogLevel level, string text)
    {
        var line = FormatLine(DateTime.Now, level, text);
        lock (m_lock)
        {
            if (m_writer == null) return;
            try
            {
                m_writer.Write(line);
                m_writer.Flush();
                // an error is what someone reads after a crash; make sure it reached the disk
                if (level == LogLevel.Error) m_stream!.Flush(flushToDisk: true);
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"warning: log file stopped: {e.Message}");
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (m_lock)
        {
            Close();
            if (m_instanceLock != null)
            {
                // removed while still held, so a game starting now either sees it taken or makes a new one
                try { File.Delete(m_instanceLock.Name); } catch (Exception) { }
                m_instanceLock.Dispose();
                m_instanceLock = null;
            }
        }
    }

    /// <summary>One log line with its end of line; continuation lines of a long text are indented.</summary>
    private static string FormatLine(DateTime time, LogLevel level, string text)
    {
        var name = level switch
        {
            LogLevel.Info => "INFO",
            LogLevel.Warning => "WARNING",
            _ => "ERROR",
        };
        // most lines are one line: they skip the library's search for line ends, whose first use costs start-up
        // a few milliseconds of compiling
        var body = LogText.Escape(HasLineEnd(text) ? text.ReplaceLineEndings("\n    ") : text);
        return time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + name + " " + body + "\n";
    }

    // the line ends string.ReplaceLineEndings knows: CR, LF, FF, NEL, LS, PS
    private static bool HasLineEnd(string text)
    {
        foreach (char c in text)
        {
            if (c is '\r' or '\n' or '\f' or '\u0085' or '\u2028' or '\u2029') return true;
        }
        return false;
    }

    private void Close()
    {
        try
        {
            m_writer?.Dispose();
            m_stream?.Dispose();
        }
        catch (Exception)
        {
            // closing a broken file has nothing left to save
        }
        m_writer = null;
        m_stream = null;
    }
}
