using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The data folder on disk. A write goes to a temporary file in the same folder, is flushed to the disk and
/// then renamed over the old file, so a crash leaves either the old or the new file, never half of one.
/// Nothing here throws: failures give null or false and a line in the log.
/// </summary>
public sealed class DiskDataFolder : IDataFolder
{
    private const string TempPrefix = ".nomly-";
    private const string TempSuffix = ".tmp";

    // a temporary file this old was left by a crash, not by a write still running in another instance
    private static readonly TimeSpan StaleTemp = TimeSpan.FromMinutes(10);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private static readonly byte[] Utf8Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// The largest file read: far more than any save or downloaded picture holds, and little enough that a damaged
    /// file the size of the disk neither stalls the start nor fills the memory of a small laptop.
    /// </summary>
    public const long MaxReadBytes = 64L * 1024 * 1024;

    private readonly ILog m_log;

    /// <param name="folder">The folder; created when missing.</param>
    /// <param name="log">Where failures are reported.</param>
    /// <param name="createNow">False to create the folder only at the first write (a folder of the user's own).</param>
    /// <param name="unwritable">Why nothing can be written there, when the host knows and has said so (<see cref="Unwritable"/>).</param>
    public DiskDataFolder(string folder, ILog log, bool createNow = true, string? unwritable = null)
    {
        m_log = log;
        Unwritable = unwritable;
        Location = Path.GetFullPath(folder);
        if (Directory.Exists(Location) || (createNow && EnsureFolder())) RemoveStaleTemps();
    }

    public string Location { get; }

    /// <summary>Set by the host once it has said why nothing can be written here; writes are still tried, quietly.</summary>
    public string? Unwritable { get; }

    public bool Exists(string name) => DataFileName.IsValid(name) && File.Exists(PathOf(name));

    public string? ReadText(string name)
    {
        var bytes = ReadBytes(name);
        if (bytes == null) return null;
        // a file edited by hand may carry a byte order mark; it is not part of the text
        int skip = bytes.AsSpan().StartsWith(Utf8Bom) ? Utf8Bom.Length : 0;
        return Utf8.GetString(bytes, skip, bytes.Length - skip);
    }

    public byte[]? ReadBytes(string name)
    {
        if (!CheckName(name, "read")) return null;
        var path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return null;
            // a FIFO in place of a save file would wait for a writer for ever, a link to a device read until memory ran out
            if (!FileKind.IsPlainFile(path))
            {
                m_log.Error($"data folder: cannot read {name}: it is not a plain file");
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (stream.Length > MaxReadBytes)
            {
                m_log.Error($"data folder: cannot read {name}: it holds {stream.Length / (1024 * 1024)} MB, more than the {MaxReadBytes / (1024 * 1024)} MB a file of the game's can");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e)
        {
            m_log.Error($"data folder: cannot read {name}: {e.Message}");
            return null;
        }
    }

    public bool WriteText(string name, string text) => WriteBytes(name, Utf8.GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes)
    {
        if (!CheckName(name, "write") || !EnsureFolder()) return false;
        var temp = Path.Combine(Location, TempPrefix + Guid.NewGuid().ToString("N") + TempSuffix);
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, PathOf(name), overwrite: true);
            return true;
        }
        catch (Exception e)
        {
            if (Unwritable == null) m_log.Error($"data folder: cannot write {name}: {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    public bool Delete(string name)
    {
        if (!CheckName(name, "delete")) return false;
        var path = PathOf(name);
        try
        {
            if (!File.Exists(path)) return false;
            File.Delete(path);
            return true;
        }
        catch (Exception e)
        {
            m_log.Error($"data folder: cannot delete {name}: {e.Message}");
            return false;
        }
    }

    public IDataFolder? Folder(string name) =>
        CheckName(name, "open the folder") ? new DiskDataFolder(PathOf(name), m_log, createNow: false) : null;

    public IReadOnlyList<DataFileEntry> List(string extension)
    {
        var list = new List<DataFileEntry>();
        try
        {
            if (!Directory.Exists(Location)) return list;
            foreach (var path in Directory.EnumerateFiles(Location))
            {
                var name = Path.GetFileName(path);
                if (name.StartsWith('.') || !name.EndsWith(extension, StringComparison.OrdinalIgnoreCase) || !DataFileName.IsValid(name)) continue;
                var info = new FileInfo(path);
                // only plain files: a link, a pipe or a device under a picture's name is passed over
                if (info.LinkTarget != null || (info.Attributes & (FileAttributes.Device | FileAttributes.ReparsePoint)) != 0) continue;
                list.Add(new DataFileEntry(name, info.LastWriteTimeUtc, info.Length));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_log.Warning($"data folder: could not list {Location}: {e.Message}");
        }
        return list;
    }

    private string PathOf(string name) => Path.Combine(Location, name);

    private bool CheckName(string? name, string action)
    {
        if (DataFileName.IsValid(name)) return true;
        m_log.Warning($"data folder: refused to {action} '{name}', not a plain file name");
        return false;
    }

    private bool EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(Location);
            return true;
        }
        catch (Exception e)
        {
            if (Unwritable == null) m_log.Error($"data folder: cannot create {Location}: {e.Message}");
            return false;
        }
    }

    private void RemoveStaleTemps()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Location, TempPrefix + "*" + TempSuffix))
            {
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleTemp) TryDelete(file);
            }
        }
        catch (Exception)
        {
            // leftovers only cost space; the next start tries again
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception)
        {
            // nothing more to do for a temporary file
        }
    }
}
