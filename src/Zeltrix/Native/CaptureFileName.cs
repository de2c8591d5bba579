using System.Globalization;

namespace Zeltrix.Native;

/// <summary>
/// The names pictures are saved under: the prefix, a new GUID (36 characters, lower case) and ".png". The prefix is
/// authored in scene files, so it is held to letters, digits, '-' and '_': it can never name another folder, climb
/// out of the pictures folder or hide the file.
/// </summary>
public static class CaptureFileName
{
    public const string Extension = ".png";

    /// <summary>The longest prefix taken.</summary>
    public const int MaxPrefix = 64;

    /// <summary>True when <paramref name="prefix"/> may start a file name (the empty prefix may).</summary>
    public static bool IsSafePrefix(string? prefix)
    {
        if (prefix == null) return true;
        if (prefix.Length > MaxPrefix) return false;
        foreach (var c in prefix)
        {
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_';
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>The prefix as given when it is safe; otherwise the empty prefix, with <paramref name="problem"/> saying why.</summary>
    public static string SafePrefix(string? prefix, out string? problem)
    {
        problem = null;
        if (IsSafePrefix(prefix)) return prefix ?? "";
        problem = prefix!.Length > MaxPrefix
            ? $"the picture name prefix is longer than {MaxPrefix.ToString(CultureInfo.InvariantCulture)} characters"
            : $"the picture name prefix '{Printable(prefix)}' may hold only letters, digits, '-' and '_'";
        return "";
    }

    /// <summary>A new name: the safe prefix, <paramref name="id"/> in its 8-4-4-4-12 form, ".png".</summary>
    public static string For(string safePrefix, Guid id) => safePrefix + id.ToString("D", CultureInfo.InvariantCulture) + Extension;

    /// <summary>True when <paramref name="name"/> is one that <see cref="For"/> makes with <paramref name="safePrefix"/>.</summary>
    public static bool IsCapture(string name, string safePrefix)
    {
        const int GuidLength = 36;
        if (name.Length != safePrefix.Length + GuidLength + Extension.Length) return false;
        if (!name.StartsWith(safePrefix, StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)) return false;
        return Guid.TryParseExact(name.AsSpan(safePrefix.Length, GuidLength), "D", out _);
    }

    // a hostile prefix is logged, but not with characters that could break the log line
    private static string Printable(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars);
    }
}
