using System.Diagnostics.CodeAnalysis;

namespace Zeltrix.Util;

/// <summary>
/// String helpers. <see cref="IsEqual"/> is how the framework matches ids and keys: event ids, tween ids, save keys.
/// </summary>
public static class StringExt
{
    /// <summary>True when <paramref name="str"/> is absent or has no characters.</summary>
    public static bool IsEmpty([NotNullWhen(false)] this string? str) => string.IsNullOrEmpty(str);

    /// <summary>
    /// True when both strings have the same length and are equal ignoring case, the same in every culture: ids and
    /// keys are data, so a Turkish or any other locale must not make "PopIce" and "popice" differ.
    /// Both must be present.
    /// </summary>
    public static bool IsEqual(this string lhs, string rhs) =>
        lhs.Length == rhs.Length && string.Equals(lhs, rhs, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Compares by <paramref name="type"/>: <see cref="ComparisonType.Match"/> and <see cref="ComparisonType.NotEqual"/>
    /// ignore case as <see cref="IsEqual"/> does; the others are ordinal and case-sensitive. An unknown type gives false.
    /// Both strings must be present.
    /// </summary>
    public static bool Matches(this string lhs, string rhs, ComparisonType type) => type switch
    {
        ComparisonType.Match => IsEqual(lhs, rhs),
        ComparisonType.Contain => lhs.Contains(rhs, StringComparison.Ordinal),
        ComparisonType.StartsWith => lhs.StartsWith(rhs, StringComparison.Ordinal),
        ComparisonType.EndsWith => lhs.EndsWith(rhs, StringComparison.Ordinal),
        ComparisonType.NotEqual => !IsEqual(lhs, rhs),
        _ => false,
    };

    /// <summary>
    /// True when <paramref name="str"/> ends with any of <paramref name="candidates"/> (case-sensitive, the same in
    /// every culture), tried in order.
    /// </summary>
    public static bool EndsWithMulti(this string str, IReadOnlyList<string> candidates)
    {
        for (int i = 0; i < candidates.Count; i++)
        {
            if (str.EndsWith(candidates[i], StringComparison.Ordinal)) return true;
        }
        return false;
    }

    /// <summary>
    /// The first <paramref name="maxLength"/> characters followed by "..." when <paramref name="str"/> is at least
    /// that long (so a string of exactly <paramref name="maxLength"/> gets "..." after all of it); otherwise unchanged.
    /// </summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? Ellipsis(this string? str, int maxLength)
    {
        if (IsEmpty(str) || str.Length < maxLength) return str;
        return string.Concat(str.AsSpan(0, maxLength), "...");
    }
}
