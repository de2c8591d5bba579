using System.Globalization;
using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Colour conversions to and from float arrays and hexadecimal text.</summary>
public static class ColorExt
{
    /// <summary>A new array [r, g, b, a].</summary>
    public static float[] ToFloats(this Color color) => [color.r, color.g, color.b, color.a];

    /// <summary>Eight upper-case hexadecimal digits, red first and alpha last ("FFFFFFFF" for opaque white).</summary>
    public static string ColorToHex(this Color32 color) =>
        string.Create(CultureInfo.InvariantCulture, $"{color.r:X2}{color.g:X2}{color.b:X2}{color.a:X2}");

    /// <summary>
    /// Parses "RRGGBB" or "RRGGBBAA" after removing every "0x" and "#"; alpha is opaque unless exactly eight digits
    /// remain. Fewer than six digits left, or a character that is not a hexadecimal digit, fails with the runtime's
    /// argument or format error.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        string digits = hex.Replace("0x", "", StringComparison.Ordinal).Replace("#", "", StringComparison.Ordinal);
        byte r = ParseByte(digits, 0);
        byte g = ParseByte(digits, 2);
        byte b = ParseByte(digits, 4);
        byte a = digits.Length == 8 ? ParseByte(digits, 6) : (byte)255;
        return new Color32(r, g, b, a);
    }

    /// <summary>The colour of <paramref name="hex"/> with alpha <paramref name="alpha"/> (0 to 1), as eight hexadecimal digits.</summary>
    public static string ColorWithNewAlpha(string hex, float alpha)
    {
        Color color = HexToColor(hex);
        color.a = alpha;
        return ColorToHex((Color32)color);
    }

    private static byte ParseByte(string digits, int start) =>
        byte.Parse(digits.AsSpan(start, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
