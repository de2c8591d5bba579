using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The packaged content read from a folder on disk. Every path is normalised first and then resolved through
/// any symbolic links; a path that ends up outside the root is treated as missing.
/// </summary>
public sealed class FolderContent : IContentSource
{
    private readonly string m_root;
    private readonly StringComparison m_comparison = RealPath.FileNameComparison;

    /// <param name="root">The content folder; it need not exist yet, but nothing is found until it does.</param>
    public FolderContent(string root)
    {
        m_root = RealPath.Resolve(root) ?? Path.GetFullPath(root);
    }

    /// <summary>The content folder next to the executable.</summary>
    public static FolderContent BesideExecutable(string folderName = "Content") =>
        new(Path.Combine(AppContext.BaseDirectory, folderName));

    /// <summary>The resolved root folder.</summary>
    public string Root => m_root;

    /// <summary>The largest content file read; a packaged picture or sound is far smaller.</summary>
    public const long MaxFileBytes = 256L << 20;

    public bool Exists(string path) => Locate(path) is { } file && FileKind.IsPlainFile(file);

    public byte[]? ReadBytes(string path)
    {
        var file = Locate(path);
        // a FIFO or a device in place of a file is not content: reading it would wait or run for ever
        if (file == null || !FileKind.IsPlainFile(file)) return null;
        try
        {
            if (new FileInfo(file).Length > MaxFileBytes) return null;
            return File.ReadAllBytes(file);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public IReadOnlyList<string> ListFiles(string folder)
    {
        var relative = ContentPath.Normalize(folder);
        var dir = Locate(folder);
        if (relative == null || dir == null || !Directory.Exists(dir)) return Array.Empty<string>();

        var names = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(dir))
            {
                var name = Path.GetFileName(file);
                var path = relative + "/" + name;
                // a name that would not read back as the same path (a '\' on Linux) is left out,
                // and so is a link that leads outside
                if (ContentPath.Normalize(path) != path) continue;
                if (Locate(path) is { } real && FileKind.IsPlainFile(real)) names.Add(name);
            }
        }
        catch (Exception)
        {
            return Array.Empty<string>();
        }
        names.Sort(StringComparer.Ordinal);
        return names.ConvertAll(n => relative + "/" + n);
    }

    public string Describe(string path) => Locate(path) ?? $"'{path}' (not inside {m_root})";

    /// <summary>The real file path for a content path, or null when it is not a content path or leads outside.</summary>
    private string? Locate(string? path)
    {
        var relative = ContentPath.Normalize(path);
        if (relative == null) return null;
        var joined = Path.Combine(m_root, relative.Replace('/', Path.DirectorySeparatorChar));
        var real = RealPath.Resolve(joined);
        return real != null && RealPath.IsInside(m_root, real, m_comparison) ? real : null;
    }
}
