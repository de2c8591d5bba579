using Zeltrix.Native;
using Zeltrix.Platform;

namespace Zeltrix.UI;

/// <summary>
/// The pictures this game kept in the user's pictures folder, newest first, decoded off the main thread as they are
/// wanted. Only files named as the game names its pictures count; a file too large to be one, or one that does not
/// decode (broken, or over the picture budget), is skipped with a log line. Each picture is shrunk into a frame of
/// <see cref="FrameWidth"/> x <see cref="FrameHeight"/> as it is decoded, and at most the picture asked for and its
/// two neighbours are held, so a long album costs no more memory than three small frames.
/// </summary>
public sealed class PhotoAlbum
{
    /// <summary>A picture file larger than this is not read at all.</summary>
    public const long MaxBytes = 32L * 1024 * 1024;

    /// <summary>The size of the frames the pictures are shrunk into.</summary>
    public const int FrameWidth = 960, FrameHeight = 540;

    private readonly Runtime m_runtime;
    private readonly IDataFolder m_folder;
    private readonly string m_prefix;
    private readonly List<string> m_names = new();
    private readonly Dictionary<string, byte[]> m_decoded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<byte[]?>> m_pending = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_broken = new(StringComparer.Ordinal);
    private readonly List<string> m_done = new();
    private readonly List<DataFileEntry> m_found = new();

    public PhotoAlbum(Runtime runtime, IDataFolder folder, string safePrefix)
    {
        m_runtime = runtime;
        m_folder = folder;
        m_prefix = safePrefix;
    }

    /// <summary>The pictures found at the last <see cref="Refresh"/>, newest first; broken ones are dropped as found.</summary>
    public IReadOnlyList<string> Names => m_names;

    public int Count => m_names.Count;

    /// <summary>Looks in the folder again.</summary>
    public void Refresh()
    {
        var found = m_found;
        found.Clear();
        foreach (var entry in m_folder.List(CaptureFileName.Extension))
        {
            if (!CaptureFileName.IsCapture(entry.Name, m_prefix) || m_broken.Contains(entry.Name)) continue;
            if (entry.Length > MaxBytes)
            {
                m_broken.Add(entry.Name);
                m_runtime.Log.Warning($"album: {entry.Name} is {entry.Length / (1024 * 1024)} MB, too large for a picture of the game; skipped");
                continue;
            }
            found.Add(entry);
        }
        found.Sort((a, b) => b.WrittenUtc != a.WrittenUtc ? b.WrittenUtc.CompareTo(a.WrittenUtc) : string.CompareOrdinal(a.Name, b.Name));
        m_names.Clear();
        foreach (var entry in found) m_names.Add(entry.Name);
        found.Clear();
    }

    /// <summary>
    /// The frame (RGBA bytes) of the picture at <paramref name="index"/> once decoded, else null; asking starts its
    /// decoding and its neighbours', and lets go of the others.
    /// </summary>
    public byte[]? Get(int index)
    {
        if (index < 0 || index >= m_names.Count) return null;
        KeepOnly(index);
        for (int i = index - 1; i <= index + 1; i++)
        {
            if (i >= 0 && i < m_names.Count) Want(m_names[i]);
        }
        return m_decoded.GetValueOrDefault(m_names[index]);
    }

    /// <summary>True while a picture is being decoded.</summary>
    public bool IsBusy => m_pending.Count > 0;

    /// <summary>Takes in the pictures decoded since the last frame; true when any arrived or was dropped. Main thread.</summary>
    public bool Poll()
    {
        if (m_pending.Count == 0) return false;
        m_done.Clear();
        foreach (var (name, task) in m_pending)
        {
            if (task.IsCompleted) m_done.Add(name);
        }
        if (m_done.Count == 0) return false;
        foreach (var name in m_done)
        {
            var task = m_pending[name];
            m_pending.Remove(name);
            var frame = task.IsCompletedSuccessfully ? task.Result : null;
            if (frame != null)
            {
                if (m_names.Contains(name)) m_decoded[name] = frame;
                continue;
            }
            m_broken.Add(name);
            m_names.Remove(name);
            m_runtime.Log.Warning($"album: {name} could not be read as a picture; skipped");
        }
        return true;
    }

    private void Want(string name)
    {
        if (m_decoded.ContainsKey(name) || m_pending.ContainsKey(name)) return;
        var folder = m_folder;
        var codec = m_runtime.Pictures;
        // reading and decoding a picture of the whole screen takes longer than a frame
        m_pending[name] = m_runtime.MainThread.RunInBackground(() =>
            folder.ReadBytes(name) is { } bytes && codec.Decode(bytes) is { } picture ? PictureFit.Into(picture, FrameWidth, FrameHeight) : null);
    }

    private void KeepOnly(int index)
    {
        m_done.Clear();
        foreach (var name in m_decoded.Keys)
        {
            int at = m_names.IndexOf(name);
            if (at < index - 1 || at > index + 1) m_done.Add(name);
        }
        foreach (var name in m_done) m_decoded.Remove(name);
    }
}
