using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Zeltrix.Platform;

namespace Zeltrix.Serialization;

/// <summary>
/// Writes records as one line of compact JSON (public fields in declaration order, no spaces) to the data folder and
/// reads them back; keys a record does not have are ignored. The records of the save data are described by code
/// generated at build time, so no reflection runs at start-up; other records fall back to reflection.
/// <para>Nothing a child made is lost to a bad disk or a bad file:</para>
/// <list type="bullet">
/// <item>A write goes to a temporary file that replaces the old one (the data folder does that), and the last good
/// text of the file is first kept as "NAME.bak".</item>
/// <item>A file that exists but does not parse is kept aside as "NAME.unreadable-TIME"; the backup is used when it
/// parses, and only otherwise does <see cref="Load{T}"/> answer null (the persister then starts from new data).</item>
/// <item>A write that fails (disk full, no permission) is logged; the data stays in memory and the next save tries
/// again.</item>
/// <item>A file that is there but cannot be read is never replaced blindly: the backup is used when it parses, and the
/// file is kept aside at the first save that can read it (until then saves keep the data in memory).</item>
/// </list>
/// </summary>
public sealed class JsonDataSerializer : IDataSerializer
{
    /// <summary>The suffix of the backup of a file.</summary>
    public const string BackupSuffix = ".bak";

    /// <summary>What a file that does not parse is renamed to: the name, this, and the time.</summary>
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly JsonSerializerOptions s_options = new()
    {
        IncludeFields = true,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(SaveDataJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    private readonly IDataFolder m_folder;
    private readonly ILog m_log;

    // the bytes each file held when it was last read or written well: what the backup is made from
    private readonly Dictionary<string, byte[]> m_lastGood = new(StringComparer.Ordinal);

    // files that were there but could not be read at load: before one is replaced, what it holds is kept aside
    private readonly HashSet<string> m_unread = new(StringComparer.Ordinal);

    public JsonDataSerializer(IDataFolder folder, ILog log)
    {
        m_folder = folder;
        m_log = log;
    }

    /// <summary>The compact JSON text of a record.</summary>
    public static string ToJson<T>(T data) => JsonSerializer.Serialize(data, TypeInfo<T>());

    /// <summary>A record from JSON text; throws <see cref="JsonException"/> when the text is not such a record.</summary>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize(text, TypeInfo<T>());

    /// <summary>A record from UTF-8 JSON (a byte order mark is skipped); throws <see cref="JsonException"/> when it is not such a record.</summary>
    public static T? FromJson<T>(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        return JsonSerializer.Deserialize(utf8, TypeInfo<T>());
    }

    private static JsonTypeInfo<T> TypeInfo<T>() => (JsonTypeInfo<T>)s_options.GetTypeInfo(typeof(T));

    /// <summary>
    /// Builds the descriptions of the save records now, on the calling thread: the first load of a save otherwise
    /// builds them, compiling some sixty small methods at run time on the way to the menu. Safe beside any load or
    /// save on another thread.
    /// </summary>
    public static void PrepareSaveRecords()
    {
        s_options.GetTypeInfo(typeof(Zeltrix.Pretend.PtdPersisterData));
        s_options.GetTypeInfo(typeof(RateGameSystem.RatePersisterData));
        s_options.GetTypeInfo(typeof(Zeltrix.AppPermission.PermissionGrantsData));
    }

    public void Save<T>(T data, string path) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = JsonSerializer.SerializeToUtf8Bytes(data, TypeInfo<T>());
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            // a value JSON has no form for (an infinite number): the file keeps its last good save
            m_log.Error($"{path}: the data could not be written as JSON: {e.Message}");
            return;
        }
        if (m_unread.Contains(path))
        {
            // a file that could not be read (locked, no permission for a moment) may still hold a child's work
            var old = m_folder.ReadBytes(path);
            if (old == null && m_folder.Exists(path))
            {
                m_log.Error($"{path} still cannot be read, so it is not replaced; the game goes on with its data in memory and tries again at the next save");
                return;
            }
            if (old != null && KeepAside(path, old, remove: false) is { } name) m_log.Warning($"{path}: the file that could not be read at start is kept as {name}");
            m_unread.Remove(path);
        }
        if (m_lastGood.TryGetValue(path, out var previous) && !previous.AsSpan().SequenceEqual(bytes) && m_folder.Exists(path))
        {
            if (!m_folder.WriteBytes(path + BackupSuffix, previous)) m_log.Warning($"{path}: the backup could not be written");
        }
        if (!m_folder.WriteBytes(path, bytes))
        {
            // a folder known to be read-only was reported once at start
            if (m_folder.Unwritable == null) m_log.Error($"{path} could not be saved; the game goes on with its data in memory and tries again at the next save");
            return;
        }
        m_lastGood[path] = bytes;
    }

    public T? Load<T>(string path) where T : class
    {
        var bytes = m_folder.ReadBytes(path);
        if (bytes == null && m_folder.Exists(path))
        {
            m_unread.Add(path);
            var saved = TryBackup<T>(path, putBack: false);
            m_log.Error($"{path} is there but cannot be read; " + (saved != null ? $"restored from {path + BackupSuffix}" : "starting from new data, the file stays until the next save keeps it aside"));
            return saved;
        }
        if (bytes == null)
        {
            // only a deliberate delete removes both, so a lone backup is the last good save
            var fromBackup = TryBackup<T>(path, putBack: true);
            if (fromBackup != null) m_log.Warning($"{path} is missing; restored from {path + BackupSuffix}");
            return fromBackup;
        }
        if (TryParse<T>(bytes, out var data, out var problem))
        {
            m_lastGood[path] = bytes;
            return data;
        }
        var aside = KeepAside(path, bytes, remove: true);
        var backup = TryBackup<T>(path, putBack: true);
        var kept = aside != null ? $"kept as {aside}" : "it could not be kept aside";
        if (backup != null) m_log.Error($"{path} could not be read ({problem}); {kept}; restored from {path + BackupSuffix}");
        else m_log.Error($"{path} could not be read ({problem}); {kept}; no usable backup, starting from new data");
        return backup;
    }

    public bool Exists(string path) => m_folder.Exists(path);

    /// <summary>Deletes the file and its backup.</summary>
    public void Delete(string path)
    {
        if (m_folder.Exists(path)) m_folder.Delete(path);
        if (m_folder.Exists(path + BackupSuffix)) m_folder.Delete(path + BackupSuffix);
        m_lastGood.Remove(path);
    }

    private T? TryBackup<T>(string path, bool putBack) where T : class
    {
        var bytes = m_folder.ReadBytes(path + BackupSuffix);
        if (bytes == null) return null;
        if (!TryParse<T>(bytes, out var data, out _)) return null;
        // the file in place is good again, and the next save keeps these bytes as the backup
        if (putBack && !m_folder.WriteBytes(path, bytes)) m_log.Warning($"{path}: the restored data could not be put back in place");
        m_lastGood[path] = bytes;
        return data;
    }

    private string? KeepAside(string path, byte[] bytes, bool remove)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = path + UnreadableSuffix + stamp;
        for (int i = 2; m_folder.Exists(name); i++) name = path + UnreadableSuffix + stamp + "-" + i.ToString(CultureInfo.InvariantCulture);
        // the unreadable file is only removed once its copy is safe
        if (!m_folder.WriteBytes(name, bytes)) return null;
        if (remove) m_folder.Delete(path);
        return name;
    }

    private static bool TryParse<T>(byte[] bytes, out T? data, out string problem) where T : class
    {
        try
        {
            data = FromJson<T>(bytes.AsSpan());
            problem = data == null ? "it holds no record" : "";
            return data != null;
        }
        catch (JsonException e)
        {
            data = null;
            problem = e.Message;
            return false;
        }
    }
}
