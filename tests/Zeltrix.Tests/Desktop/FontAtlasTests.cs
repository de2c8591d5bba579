using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class FontAtlasTests
{
    // the library's atlas is white (gray 255) with the glyph in alpha: drawn premultiplied as it is, every letter would
    // sit in a white box; each pixel's colour must become its alpha, and only its own pixel's
    [Theory]
    [InlineData(true, new byte[] { 255, 0, 255, 128, 255, 255 }, new byte[] { 0, 0, 128, 128, 255, 255 })]
    [InlineData(false, new byte[] { 255, 255, 255, 0, 255, 255, 255, 7 }, new byte[] { 0, 0, 0, 0, 7, 7, 7, 7 })]
    public void An_atlas_is_made_premultiplied_in_its_own_pixels(bool grayAlpha, byte[] pixels, byte[] expected)
    {
        GlyphAtlasPixels.PremultiplyInPlace(pixels, grayAlpha);
        Assert.Equal(expected, pixels);
    }
}
