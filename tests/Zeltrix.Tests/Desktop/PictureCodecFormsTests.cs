/*
 * Checks that the headless and desktop codecs agree on PNG files, and that a folder inside a
 * DiskDataFolder is created by its first write.
 */
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class PictureCodecFormsTests
{
    [Fact]
    public void The_headless_codec_writes_png_files_that_the_desktop_codec_reads_back()
    {
        // The 24 bytes run from 0 to 230 with no value repeated, so swapped rows or channels would
        // show.
        var pixels = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 10)).ToArray();
        var png = new HeaderPictureCodec().EncodePng(new Texture(3, 2, pixels))!;

        var back = new SkiaPictureCodec().Decode(png);

        Assert.Equal(pixels, back!.Pixels);
        var header = new HeaderPictureCodec().Decode(png)!;
        Assert.Equal((3, 2), (header.Width, header.Height));
        Assert.Null(new HeaderPictureCodec().Decode("<html>"u8.ToArray()));
    }

    [Fact]
    public void A_folder_inside_the_data_folder_appears_only_with_its_first_file()
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();
        var data = new DiskDataFolder(temp["data"], log);

        var promo = data.Folder("promo")!;
        Assert.False(Directory.Exists(temp["data/promo"]));
        // A name that climbs out of the data folder yields null.
        Assert.Null(data.Folder("../up"));
        Assert.True(promo.WriteText("a.png", "x"));

        Assert.True(File.Exists(temp["data/promo/a.png"]));
        // Names belong to their own folder: promo's a.png is not visible from the parent.
        Assert.False(data.Exists("a.png"));
    }
}
