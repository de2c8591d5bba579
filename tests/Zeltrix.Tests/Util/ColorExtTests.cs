/*
 * Pins down the text and array forms of colours. Hex text is read with or without a "#" or "0x"
 * prefix, written back as eight upper-case digits, and given a new alpha.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tests.Util;

public class ColorExtTests
{
    [Theory]
    [InlineData("#FF000080", 255, 0, 0, 128)]
    [InlineData("#00FF00", 0, 255, 0, 255)]
    [InlineData("0x00FF00", 0, 255, 0, 255)]
    [InlineData("0xFF000080", 255, 0, 0, 128)]
    [InlineData("ff8000", 255, 128, 0, 255)]
    [InlineData("#12345678AB", 0x12, 0x34, 0x56, 255)] // not exactly eight digits: opaque
    public void HexToColorReadsRgbAndOptionalAlpha(string hex, byte r, byte g, byte b, byte a)
    {
        // Alpha is read only when there are exactly eight digits; "#FF000080" gives 0x80 = 128,
        // while ten digits use the first six and come out opaque.
        Color color = ColorExt.HexToColor(hex);
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, a / 255f), color);
    }

    [Fact]
    public void HexToColorFailsOnShortOrNonHexText()
    {
        // ThrowsAny also accepts subclasses of ArgumentException, whereas Throws demands exactly
        // FormatException. "#GG0000" is long enough, so it fails on its digits and not on its
        // length.
        Assert.ThrowsAny<ArgumentException>(() => ColorExt.HexToColor("#FFF"));
        Assert.Throws<FormatException>(() => ColorExt.HexToColor("#GG0000"));
    }

    [Theory]
    [InlineData(255, 255, 255, 255, "FFFFFFFF")]
    [InlineData(1, 2, 171, 0, "0102AB00")]
    public void ColorToHexIsEightUpperCaseDigitsRedFirst(byte r, byte g, byte b, byte a, string expected) =>
        Assert.Equal(expected, new Color32(r, g, b, a).ColorToHex());

    /// <summary>
    /// The alpha is held to the range 0 to 1, then scaled and rounded: 0.5 * 255 = 127.5 becomes
    /// 128, written 80. An alpha already in the text is replaced.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 0.5f, "FF000080")]
    [InlineData("0x00FF00", 1f, "00FF00FF")]
    [InlineData("#0000FFFF", 0f, "0000FF00")]
    [InlineData("#123456", 2f, "123456FF")]
    [InlineData("#123456", -1f, "12345600")]
    public void ColorWithNewAlphaReplacesAlpha(string hex, float alpha, string expected) =>
        Assert.Equal(expected, ColorExt.ColorWithNewAlpha(hex, alpha));

    [Fact]
    public void FloatArraysRoundTrip()
    {
        var color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        float[] floats = color.ToFloats();
        Assert.Equal([0.1f, 0.2f, 0.3f, 0.4f], floats);
        Assert.Equal(color, floats.ToColor());
        // Only the first two values are used; the 9 is ignored.
        Assert.Equal(new Vector2(3f, -4f), new[] { 3f, -4f, 9f }.ToVector2());
    }
}
