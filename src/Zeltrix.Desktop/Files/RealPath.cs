namespace Zeltrix.Desktop;

/// <summary>Turns a path into the one the file system really opens, following every symbolic link on the way.</summary>
internal static class RealPath
{
    // the same bound the kernel puts on a chain of links, so a loop ends
    private const int MaxLinks = 40;

    /// <summary>
    /// The absolute path with each link along it replaced by its target, "." and ".." applied to the real
    /// folders; parts that do not exist are kept as written. Null when the links loop or cannot be read.
    /// </summary>
    public static string? Resolve(string path)
    {
        var full = Path.IsPathFullyQualified(path) ? path : Path.Combine(Environment.CurrentDirectory, path);
        var root = Path.GetPathRoot(full);
        if (string.IsNullOrEmpty(root)) return null;

        var todo = new Stack<string>();
        PushParts(todo, full[root.Length..]);
        var current = root;
        int links = 0;
        while (todo.Count > 0)
        {
            var part = todo.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Combine(current, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception)
            {
                return null;
            }
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // a relative target is read from the folder that holds the link
            var targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot))
            {
                current = targetRoot;
                target = target[targetRoot.Length..];
            }
            PushParts(todo, target);
        }
        return current;
    }

    /// <summary>True when <paramref name="path"/> is <paramref name="root"/> or lies below it; both already resolved.</summary>
    public static bool IsInside(string root, string path, StringComparison comparison)
    {
        var trimmed = Path.TrimEndingDirectorySeparator(root);
        if (string.Equals(trimmed, Path.TrimEndingDirectorySeparator(path), comparison)) return true;
        // a file system root keeps its separator when trimmed ("/", "C:\\"): everything is below it
        var prefix = Path.EndsInDirectorySeparator(trimmed) ? trimmed : trimmed + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, comparison);
    }

    /// <summary>How this machine's file system compares names.</summary>
    public static StringComparison FileNameComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static void PushParts(Stack<string> todo, string relative)
    {
        var parts = relative.Split(
            [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) todo.Push(parts[i]);
    }
}
