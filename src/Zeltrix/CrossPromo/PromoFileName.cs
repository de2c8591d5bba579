namespace Quibbit.CrossPromo;

/// <summary>
/// Which picture names from the server may become files in the cache: letters, digits, '-', '_' and '.', not
/// starting with '.' or '-', ending in .png, .jpg or .jpeg, and not a device name of any desktop system. Anything
/// else (empty, ".", "..", a separator, spaces, other scripts) is refused, so a name from the list can never
/// reach outside the cache folder or stand for a file of the game's own.
/// </summary>
public static class PromoFileName
{
    public const int MaxLength = 128;

    private static readonly string[] s_extensions = { ".png", ".jpg", ".jpeg" };
    private static readonly HashSet<string> s_deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        if (name[0] == '.' || name[0] == '-') return false;
        foreach (var c in name)
        {
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_' or '.';
            if (!ok) return false;
        }
        bool picture = false;
        foreach (var ext in s_extensions)
        {
            if (name.Length > ext.Length && name.EndsWith(ext, StringComparison.OrdinalIgnoreCase)) picture = true;
        }
        return picture && !s_deviceNames.Contains(name[..name.IndexOf('.')]);
    }

    /// <summary>The name cut short and stripped of control characters, for a log line.</summary>
    public static string ForLog(string? name)
    {
        if (name == null) return "(none)";
        var chars = name.Length > 60 ? name[..60] + "..." : name;
        return string.Concat(chars.Select(c => char.IsControl(c) ? '?' : c));
    }
}
