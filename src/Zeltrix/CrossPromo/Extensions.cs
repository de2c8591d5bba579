using Zeltrix.Platform;

namespace Quibbit.CrossPromo;

/// <summary>The small string and list helpers of the cross promotion.</summary>
public static class Extensions
{
    public static bool IsEmpty(string? s) => string.IsNullOrEmpty(s);

    /// <summary>The part before the first <paramref name="separator"/>; the whole string when there is none.</summary>
    public static string FirstSplit(string? s, char separator)
    {
        if (s == null) return "";
        int i = s.IndexOf(separator);
        return i < 0 ? s : s[..i];
    }

    /// <summary>The part after the last <paramref name="separator"/>; the whole string when there is none.</summary>
    public static string LastSplit(string? s, char separator)
    {
        if (s == null) return "";
        int i = s.LastIndexOf(separator);
        return i < 0 ? s : s[(i + 1)..];
    }

    public static T First<T>(IReadOnlyList<T> list) => list[0];

    /// <summary>The last element, or the default for an empty list.</summary>
    public static T? Last<T>(IReadOnlyList<T> list) => list.Count == 0 ? default : list[^1];

    /// <summary>A cached picture decoded into a new texture off the main thread (null when it cannot be).</summary>
    public static Task<Texture?> ToTexture2D(this PromoCache cache, string name) => cache.Load(name);
}
