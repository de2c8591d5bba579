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

    public static bool Fail(string reason, out string why)
    {
        why = reason;
        return false;
    }
}
