namespace Zeltrix.Platform;

/// <summary>
/// The game's content with the framework's own few files laid over it under "Zeltrix/" (the picture of the
/// friendly error screen), so they load and draw like any sprite even when the game's content is broken.
/// </summary>
internal sealed class BuiltInContent : IContentSource
{
    private readonly IContentSource m_inner;
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal)
    {
        [OopsPicture.Path] = System.Text.Encoding.UTF8.GetBytes(OopsPicture.Svg),
    };

    public BuiltInContent(IContentSource inner) => m_inner = inner;

    public bool Exists(string path) => m_files.ContainsKey(path) || m_inner.Exists(path);

    public byte[]? ReadBytes(string path) => m_files.TryGetValue(path, out var b) ? b : m_inner.ReadBytes(path);

    public IReadOnlyList<string> ListFiles(string folder) => m_inner.ListFiles(folder);

    public string Describe(string path) => m_files.ContainsKey(path) ? "(built in) " + path : m_inner.Describe(path);
}
