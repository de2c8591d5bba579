using System.Globalization;

namespace Plumtide.Gelvo;

/// <summary>The pieces of the kept creations' text: lists, numbers, and refusals that are safe to log.</summary>
internal static class KeptText
{
    // one decimal is finer than a child's finger; adding 0 turns a rounded -0 into 0
    public static string Number(float value) => (MathF.Round(value, 1) + 0f).ToString("0.#", CultureInfo.InvariantCulture);

    public static string[] Items(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',');

    public static bool TryNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value)
        && float.IsFinite(value);

    // a damaged value may be long or odd: the log shows only its start
    public static string Clip(string text)
    {
        var start = text.Length <= 24 ? text : text[..24] + "...";
        return string.Create(start.Length, start, (span, s) =>
        {
            for (int i = 0; i < s.Length; i++) span[i] = char.IsControl(s[i]) ? '?' : s[i];
        });
    }

    /// <summary>
    /// The values of a kept line <c>VERSION;name1=...;name2=...</c> whose parts are exactly <paramref name="names"/>
    /// in that order; false, with the reason, for an empty or too long line, another version, or other parts.
    /// </summary>
    public static bool TryParts(string? text, int maxLength, string version, string[] names, out string[] values, out string why)
    {
        values = Array.Empty<string>();
        if (string.IsNullOrEmpty(text)) return Fail("it is empty", out why);
        if (text.Length > maxLength) return Fail($"it is {text.Length} characters long", out why);
        var parts = text.Split(';');
        if (parts[0] != version) return Fail($"its version \"{Clip(parts[0])}\" is not {version}", out why);
        bool named = parts.Length == names.Length + 1;
        for (int i = 0; named && i < names.Length; i++)
            named = parts[i + 1].StartsWith(names[i] + "=", StringComparison.Ordinal);
        if (!named) return Fail($"its parts are not {string.Join(", ", names[..^1])} and {names[^1]}", out why);
        values = new string[names.Length];
        for (int i = 0; i < names.Length; i++) values[i] = parts[i + 1][(names[i].Length + 1)..];
        why = "";
        return true;
    }

    public static bool Fail(string reason, out string why)
    {
        why = reason;
        return false;
    }
}
