using System.Text;

namespace Zeltrix.Platform;

/// <summary>
/// A data folder in memory, for tests and the headless host. It keeps what <see cref="IDataFolder"/> promises across
/// threads, as the disk folder does: each file is a copy swapped in whole under a lock.
/// </summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MemoryDataFolder> m_folders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, DateTime> m_written = new(StringComparer.Ordinal);

    public string Location => "(memory)";

    private readonly Lock m_lock = new();
    private int m_writes;
    private int m_lists;

    public bool Exists(string name)
    {
        if (!DataFileName.IsValid(name)) return false;
        lock (m_lock) return m_files.ContainsKey(name);
    }

    public string? ReadText(string name) => ReadBytes(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    public byte[]? ReadBytes(string name)
    {
        if (!DataFileName.IsValid(name)) return null;
        lock (m_lock) return m_files.TryGetValue(name, out var b) ? (byte[])b.Clone() : null;
    }

    public bool WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes)
    {
        if (!DataFileName.IsValid(name)) return false;
        var copy = (byte[])bytes.Clone();
        lock (m_lock)
        {
            m_files[name] = copy;
            // a clock that says two writes came at one moment would leave their order to chance
            var now = DateTime.UtcNow;
            foreach (var t in m_written.Values) if (t >= now) now = t.AddTicks(1);
            m_written[name] = now;
            m_writes++;
        }
        return true;
    }

    /// <summary>How many times the folder has been listed, so that a test can tell the frames that read it.</summary>
    public int Lists
    {
        get
        {
            lock (m_lock) return m_lists;
        }
    }

    /// <summary>How many files have been written so far, so that a test can tell the frames that saved.</summary>
    public int Writes
    {
        get
        {
            lock (m_lock) return m_writes;
        }
    }

    public bool Delete(string name)
    {
        if (!DataFileName.IsValid(name)) return false;
        lock (m_lock)
        {
            m_written.Remove(name);
            return m_files.Remove(name);
        }
    }

    public IReadOnlyList<DataFileEntry> List(string extension)
    {
        lock (m_lock)
        {
            m_lists++;
            return m_files.Where(f => f.Key.EndsWith(extension, StringComparison.OrdinalIgnoreCase) && !f.Key.StartsWith('.'))
                .Select(f => new DataFileEntry(f.Key, m_written[f.Key], f.Value.Length)).ToList();
        }
    }

    public IDataFolder? Folder(string name)
    {
        if (!DataFileName.IsValid(name)) return null;
        lock (m_lock)
        {
            if (!m_folders.TryGetValue(name, out var f)) m_folders[name] = f = new MemoryDataFolder();
            return f;
        }
    }

    /// <summary>The names of the files in this folder (not in its folders), sorted.</summary>
    public List<string> Names()
    {
        List<string> list;
        lock (m_lock) list = m_files.Keys.ToList();
        list.Sort(StringComparer.Ordinal);
        return list;
    }
}
