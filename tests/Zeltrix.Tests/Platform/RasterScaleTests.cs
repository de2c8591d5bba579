/*
 * Checks how an SVG's `data-raster-scale` gets from the root tag to the loaded sprite. The first
 * test loads a whole picture through the resources and watches the log; the second calls
 * `PictureInfo.HeaderOf` directly and looks at the problem text it returns. In both, a bad value
 * leaves the scale at 1 instead of failing the picture.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

public class RasterScaleTests
{
    // a value that is no fraction in (0, 1] is left out with one warning naming the file: a hostile one must never
    // make a raster of no pixels, of too many or of NaN pixels
    [Theory]
    [InlineData(null, 1f, false)]
    [InlineData("0.5", 0.5f, false)]
    [InlineData(" 0.25 ", 0.25f, false)]
    [InlineData("1", 1f, false)]
    [InlineData("0", 1f, true)]
    [InlineData("-1", 1f, true)]
    [InlineData("2", 1f, true)]
    [InlineData("1e-50", 1f, true)]
    [InlineData("abc", 1f, true)]
    [InlineData("", 1f, true)]
    [InlineData("NaN", 1f, true)]
    [InlineData("Infinity", 1f, true)]
    public void A_picture_says_on_its_root_how_finely_it_must_be_drawn(string? value, float scale, bool warned)
    {
        // With null the attribute is absent, which must give 1 without a warning. `1e-50` is above
        // zero as written but too small for a float, where it becomes 0.
        var attribute = value == null ? "" : $" data-raster-scale='{value}'";
        var svg = $"<svg xmlns='http://www.w3.org/2000/svg' width='1920' height='1080'{attribute}><rect/></svg>";
        var host = new HeadlessHost(new MemoryContent().Add("Sprites/wall.svg", svg));

        var sprite = host.Runtime.Resources.LoadSprite("Sprites/wall.svg")!;

        Assert.False(sprite.IsBroken);
        // The scale does not touch the size, which stays 1920 x 1080 in each row.
        Assert.Equal(new System.Numerics.Vector2(1920, 1080), sprite.NativeSize);
        Assert.Equal(scale, sprite.RasterScale);
        var warnings = host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        if (!warned)
        {
            Assert.Empty(warnings);
            return;
        }
        var warning = Assert.Single(warnings);
        Assert.Contains("Sprites/wall.svg", warning);
        Assert.Contains("data-raster-scale", warning);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_XML_reader_reads_the_fraction_too_and_a_long_value_is_logged_short_and_on_one_line()
    {
        // a character reference leaves the root tag to the XML reader
        var svg = "<svg xmlns='http://www.w3.org/2000/svg' width='1&#48;' height='10' data-raster-scale='0.5'/>";
        var header = PictureInfo.HeaderOf(System.Text.Encoding.UTF8.GetBytes(svg), PictureFormat.Svg)!.Value;
        // `&#48;` is the digit 0, so the width reads as 10.
        Assert.Equal((10f, 0.5f), (header.Size.X, header.RasterScale));

        // `&#10;` puts a real line break into the value, since XML keeps one written as a
        // reference, and the 5000 nines are far above 1. The problem text may still hold no break
        // and at most 200 characters.
        var hostile = "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10' data-raster-scale='&#10;" + new string('9', 5000) + "'/>";
        header = PictureInfo.HeaderOf(System.Text.Encoding.UTF8.GetBytes(hostile), PictureFormat.Svg)!.Value;
        Assert.Equal(1f, header.RasterScale);
        Assert.InRange(header.RasterScaleProblem!.Length, 1, 200);
        Assert.DoesNotContain('\n', header.RasterScaleProblem);
    }
}
