/*
 * Keeps files in one dictionary keyed by normalized path, which is also the lock around its own
 * use; adding and looking up both normalize, so "a\b.svg" and "a/b.svg" name one file.
 */
using System.Text;

namespace Zeltrix.Platform;

/// <summary>Content held in memory: for tests and for content built in code. Safe from any thread (scenes are read ahead on a pool thread).</summary>
public sealed class MemoryContent : IContentSource
{
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public MemoryContent Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Stores the array itself, not a copy, and replaces an earlier file at that path; a bad path
    /// throws here, while lookups just find nothing.
    /// </summary>
    public MemoryContent Add(string path, byte[] bytes)
    {
        var p = ContentPath.Normalize(path) ?? throw new ArgumentException($"bad content path '{path}'", nameof(path));
        lock (m_files) m_files[p] = bytes;
        return this;
    }

    public bool Exists(string path)
    {
        if (ContentPath.Normalize(path) is not { } p) return false;
        lock (m_files) return m_files.ContainsKey(p);
    }

    public byte[]? ReadBytes(string path)
    {
        if (ContentPath.Normalize(path) is not { } p) return null;
        lock (m_files) return m_files.TryGetValue(p, out var b) ? b : null;
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        var f = ContentPath.Normalize(folder);
        if (f == null) return Array.Empty<string>();
        var prefix = f + "/";
        var list = new List<string>();
        lock (m_files)
        {
            foreach (var key in m_files.Keys)
            {
                // For "Sounds" the prefix is "Sounds/": "Sounds/pop.wav" passes,
                // "Sounds/ui/pop.wav" fails on the slash after index 7.
                if (key.StartsWith(prefix, StringComparison.Ordinal) && key.IndexOf('/', prefix.Length) < 0) list.Add(key);
            }
        }
        // Dictionary order is unspecified; with one shared prefix, sorting whole paths sorts by
        // file name.
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public string Describe(string path) => path;
}
