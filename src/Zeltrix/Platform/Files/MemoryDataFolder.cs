using System.Text;

namespace Zeltrix.Platform;

/// <summary>A data folder in memory, for tests and the headless host.</summary>
public sealed class MemoryDataFolder : IDataFolder
{
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public string Location => "(memory)";

    public bool Exists(string name) => DataFileName.IsValid(name) && m_files.ContainsKey(name);

    public string? ReadText(string name) => ReadBytes(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    public byte[]? ReadBytes(string name) =>
        DataFileName.IsValid(name) && m_files.TryGetValue(name, out var b) ? (byte[])b.Clone() : null;

    public bool WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    public bool WriteBytes(string name, byte[] bytes)
    {
        if (!DataFileName.IsValid(name)) return false;
        m_files[name] = (byte[])bytes.Clone();
        return true;
    }

    public bool Delete(string name) => DataFileName.IsValid(name) && m_files.Remove(name);
}
