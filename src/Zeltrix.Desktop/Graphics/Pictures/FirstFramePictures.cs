using System.Collections.Concurrent;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The kept pictures the last start's first frame drew, decoded on pool threads while the window opens, so that the
/// first frame only uploads them. The cache folder holds a short list of them ("first-frame.txt", a line
/// "&lt;w&gt;x&lt;h&gt; &lt;sprite's content path&gt;" each), written after each first frame that asked for other
/// pictures than the list named. The list is only a hint: each picture is found as the renderer finds it, by the
/// content file's hash and the size, so a list that no longer fits the content or the window costs a few decodes,
/// nothing more. A damaged or hostile list reaches nothing but content paths and kept pictures, and no more of them
/// than a first frame could draw.
/// </summary>
public sealed class FirstFramePictures : IDisposable
{
    /// <summary>The list's file in the cache folder.</summary>
    public const string ListName = "first-frame.txt";

    /// <summary>The most names read from the list.</summary>
    public const int MaxNames = 128;

    /// <summary>
    /// How many times the window's own pixels are decoded ahead at most: a menu covers its screen a few times over,
    /// and a list left by a start at a far larger size (a full screen) is not decoded whole for a small window.
    /// </summary>
    public const int ScreensAhead = 4;

    private const int MaxListBytes = 16 * 1024;

    /// <summary>One picture being decoded ahead; its image once done (empty when the file was not a whole picture).</summary>
    private sealed class Entry
    {
        public required string Name;
        public Raylib_cs.Image Image;
        public bool Started;
        public bool Done;
        public bool Taken;
    }

    private readonly SpriteRasterCache m_cache;
    private readonly IContentSource m_content;
    private readonly ILog m_log;
    private readonly string m_listPath;
    private readonly Dictionary<string, Entry> m_entries = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<Entry> m_todo = new();
    private readonly List<string> m_asked = new();
    private readonly List<string> m_listed;
    private bool m_recording = true;
    private bool m_disposed;

    private FirstFramePictures(SpriteRasterCache cache, IContentSource content, ILog log)
    {
        m_cache = cache;
        m_content = content;
        m_log = log;
        m_listPath = Path.Combine(cache.Folder, ListName);
        m_listed = ReadList(m_listPath);
    }

    /// <summary>
    /// Reads the list and starts decoding what it names on <paramref name="lanes"/> pool threads, in the list's order
    /// and up to <see cref="ScreensAhead"/> times the window's pixels.
    /// </summary>
    public static FirstFramePictures Start(SpriteRasterCache cache, IContentSource content, ILog log, int lanes, int windowWidth, int windowHeight)
    {
        var pictures = new FirstFramePictures(cache, content, log);
        pictures.Read(ScreensAhead * (long)Math.Max(1, windowWidth) * Math.Max(1, windowHeight));
        for (int i = 0; i < Math.Min(lanes, pictures.m_todo.Count); i++) ThreadPool.UnsafeQueueUserWorkItem(static p => p.Lane(), pictures, preferLocal: false);
        return pictures;
    }

    // the pictures to decode: the list's in order, while their pixels stay within the budget
    private void Read(long budget)
    {
        long pixels = 0;
        foreach (var name in m_listed)
        {
            var (w, h, _) = Parse(name)!.Value;
            pixels += (long)w * h;
            if (pixels > budget) break;
            var entry = new Entry { Name = name };
            m_entries[name] = entry;
            m_todo.Enqueue(entry);
        }
    }

    /// <summary>The well-formed lines of the list at <paramref name="path"/>, each once; none for a missing or unreadable list.</summary>
    private static List<string> ReadList(string path)
    {
        var names = new List<string>();
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxListBytes) return names;
            foreach (var line in File.ReadAllText(path).Split('\n'))
            {
                var name = line.Trim();
                if (Parse(name) == null || names.Contains(name)) continue;
                names.Add(name);
                if (names.Count == MaxNames) break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return names;
    }

    /// <summary>The list's line for a sprite's picture at a size.</summary>
    private static string Line(int width, int height, string path) => $"{width}x{height} {path}";

    // a line's size and content path; null when it is not a line the list is made of
    private static (int W, int H, string Path)? Parse(string line)
    {
        int space = line.IndexOf(' ');
        if (space < 3 || space == line.Length - 1 || line.Length > 1024) return null;
        var size = line.AsSpan(0, space);
        int x = size.IndexOf('x');
        if (x <= 0 || !int.TryParse(size[..x], System.Globalization.NumberStyles.None, null, out int w) ||
            !int.TryParse(size[(x + 1)..], System.Globalization.NumberStyles.None, null, out int h)) return null;
        if (w is < 1 or > SpriteRasterCache.MaxSide || h is < 1 or > SpriteRasterCache.MaxSide) return null;
        var path = line[(space + 1)..];
        foreach (char c in path)
        {
            if (char.IsControl(c)) return null;
        }
        return (w, h, path);
    }

    private void Lane()
    {
        while (!Volatile.Read(ref m_disposed) && m_todo.TryDequeue(out var entry))
        {
            lock (m_entries)
            {
                if (entry.Started) continue;
                entry.Started = true;
            }
            Decode(entry);
        }
    }

    private void Decode(Entry entry)
    {
        Raylib_cs.Image image = default;
        try
        {
            var (w, h, path) = Parse(entry.Name)!.Value;
            if (m_content.ReadBytes(path) is { } bytes && m_cache.ReadKept(bytes, w, h) is { } png)
                image = PremultipliedImage.FromPng(png);
        }
        catch (Exception)
        {
            // only a head start is lost: the renderer decodes the picture itself when a sprite asks for it
            image = default;
        }
        lock (m_entries)
        {
            entry.Image = image;
            entry.Done = true;
            if (m_disposed) Free(entry);
            Monitor.PulseAll(m_entries);
        }
    }

    /// <summary>
    /// The decoded kept picture of the sprite at <paramref name="path"/> at that size: waited for while a lane decodes
    /// it, decoded here when no lane has come to it yet; false when it is not on the list or is not kept. Until
    /// <see cref="Finish"/> every picture asked for is noted for the next start's list. The image is the caller's to
    /// unload. Any thread.
    /// </summary>
    public bool TryTake(string path, int width, int height, out Raylib_cs.Image image)
    {
        image = default;
        var name = Line(width, height, path);
        Entry? entry;
        bool decodeHere = false;
        lock (m_entries)
        {
            if (m_recording && !m_asked.Contains(name)) m_asked.Add(name);
            if (m_disposed || !m_entries.TryGetValue(name, out entry) || entry.Taken) return false;
            entry.Taken = true;
            if (!entry.Started) decodeHere = entry.Started = true;
        }
        // the lanes are pool threads as the caller may be: waiting for one that has not started could wait long
        if (decodeHere) Decode(entry);
        lock (m_entries)
        {
            while (!entry.Done) Monitor.Wait(m_entries);
            if (entry.Image.Width <= 0) return false;
            image = entry.Image;
            entry.Image = default;
            return true;
        }
    }

    /// <summary>
    /// The first frame is on the screen: pictures decoded for nothing are freed, and when that frame asked for other
    /// pictures than the list named, the list is written anew for the next start, on a pool thread.
    /// </summary>
    public void Finish()
    {
        List<string>? write = null;
        lock (m_entries)
        {
            if (!m_recording) return;
            m_recording = false;
            if (!m_asked.SequenceEqual(m_listed)) write = new List<string>(m_asked);
        }
        Dispose();
        if (write != null) ThreadPool.UnsafeQueueUserWorkItem(static p => p.Self.WriteList(p.Names), (Self: this, Names: write), preferLocal: false);
    }

    // another process may be writing its own list into the same folder: each writes a file of its own, and the
    // rename makes one of them the list at once
    private void WriteList(List<string> names)
    {
        var temp = m_listPath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            Directory.CreateDirectory(m_cache.Folder);
            File.WriteAllText(temp, string.Join('\n', names) + "\n");
            File.Move(temp, m_listPath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the next start decodes less ahead; the cache itself reports a folder it cannot write
            try { File.Delete(temp); } catch (Exception) { }
            m_log.Info($"the list of the first frame's pictures could not be written ({e.Message})");
        }
    }

    /// <summary>Frees what was decoded and not taken; lanes still decoding free theirs when done.</summary>
    public void Dispose()
    {
        lock (m_entries)
        {
            if (m_disposed) return;
            m_disposed = true;
            m_recording = false;
            foreach (var entry in m_entries.Values)
            {
                if (entry.Done) Free(entry);
            }
            Monitor.PulseAll(m_entries);
        }
    }

    private static void Free(Entry entry)
    {
        if (entry.Image.Width > 0) Raylib_cs.Raylib.UnloadImage(entry.Image);
        entry.Image = default;
    }
}
