namespace Zeltrix.Platform;

/// <summary>Normalises and checks content paths, so that no authored or outside path reaches beyond the content root.</summary>
public static class ContentPath
{
    /// <summary>
    /// The path with '\' turned into '/', doubled and trailing separators removed; null when it is empty,
    /// absolute, or has a "." or ".." part.
    /// </summary>
    public static string? Normalize(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim();
        if (p.StartsWith('/') || p.Contains(':')) return null;
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var part in parts)
        {
            if (part == "." || part == "..") return null;
        }
        return string.Join('/', parts);
    }

    /// <summary>The file name without folders and extension: "Sprites/ui/play.svg" gives "play".</summary>
    public static string NameOf(string path)
    {
        int slash = path.LastIndexOf('/');
        var file = slash >= 0 ? path[(slash + 1)..] : path;
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>The extension in lower case without the dot, or "".</summary>
    public static string ExtensionOf(string path)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        return dot > slash && dot >= 0 ? path[(dot + 1)..].ToLowerInvariant() : "";
    }
}
