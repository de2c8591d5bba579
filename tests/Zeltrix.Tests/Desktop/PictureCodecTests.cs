/*
 * Checks PictureCodec by encoding small RGBA arrays and decoding them again, then by feeding it
 * input it must turn down. Refusal is a null result, not an exception, for both directions. The
 * last test goes through the headless host's sprite loading as well, so that the size limit, the
 * broken sprite and the logged error are checked together.
 */
using Zeltrix.Desktop;

namespace Zeltrix.Tests.Desktop;

public sealed class PictureCodecTests
{
    // 3 x 2, rows from the top: red, green, blue / half-transparent pink, clear white, opaque black
    private static readonly byte[] Pixels =
    [
        255, 0, 0, 255,   0, 255, 0, 255,   0, 0, 255, 255,
        255, 111, 168, 128,   255, 255, 255, 0,   0, 0, 0, 255,
    ];

    [Fact]
    public void PngRoundTripKeepsEveryPixelAndTheRowOrder()
    {
        var png = PictureCodec.EncodePng(3, 2, Pixels);

        var back = PictureCodec.Decode(png);

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        // a fully clear pixel has no colour to keep
        Assert.Equal(Pixels[..16], back.Pixels[..16]);
        // Bytes 16 to 19 are the clear white pixel. Its alpha alone is compared, since its colour
        // may come back changed.
        Assert.Equal(0, back.Pixels[19]);
        Assert.Equal(Pixels[20..], back.Pixels[20..]);
    }

    [Fact]
    public void JpegRoundTripIsCloseAndOpaque()
    {
        var rgba = new byte[16 * 8 * 4];
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)255, (byte)111, (byte)168, (byte)255);

        var back = PictureCodec.Decode(PictureCodec.EncodeJpeg(16, 8, rgba, 95));

        Assert.NotNull(back);
        Assert.Equal((16, 8), (back.Width, back.Height));
        // JPEG is lossy, so each byte may be off by 6; a flat colour keeps the error that small.
        for (int i = 0; i < rgba.Length; i++) Assert.InRange(back.Pixels[i], rgba[i] - 6, rgba[i] + 6);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 })]
    public void DecodeOfNoPictureIsNull(byte[]? bytes)
    {
        Assert.Null(PictureCodec.Decode(bytes));
    }

    [Fact]
    public void TruncatedPngIsNull()
    {
        var png = PictureCodec.EncodePng(3, 2, Pixels)!;

        Assert.Null(PictureCodec.Decode(png[..(png.Length / 2)]));
    }

    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, -2)]
    [InlineData(2, 2)]
    [InlineData(4, 2)]
    public void EncodeOfPixelsThatDoNotFitIsNull(int width, int height)
    {
        // Pixels holds 3 x 2 x 4 = 24 bytes. A 2 x 2 picture needs 16 and a 4 x 2 one needs 32, so
        // an array that is too long is refused as well as one that is too short.
        Assert.Null(PictureCodec.EncodePng(width, height, Pixels));
        Assert.Null(PictureCodec.EncodeJpeg(width, height, Pixels));
    }

    // a real 8 x 8 PNG whose header claims another size
    private static byte[] Claiming(int width, int height)
    {
        var png = PictureCodec.EncodePng(8, 8, new byte[8 * 8 * 4])!;
        // In a PNG the 8-byte signature and the header chunk's 8 bytes of length and type come
        // first, so the big-endian width lies at 16 and the height at 20. The pixel data stays
        // that of the 8 x 8 picture.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A sprite's header used to go unchecked: a small file asking for 20000 x 20000 pixels took gigabytes.</summary>
    [Theory]
    [InlineData(20000, 20000, "a side longer than the 16384")]
    [InlineData(5000, 4000, "more than the 16 million")]
    [InlineData(4096, 4096, null)]
    public void Every_picture_keeps_one_pixel_budget_read_from_its_header(int width, int height, string? refusal)
    {
        var content = new Zeltrix.Platform.MemoryContent().Add("Sprites/huge.png", Claiming(width, height));
        var host = new Zeltrix.Platform.HeadlessHost(content);
        var sprite = host.Runtime.Resources.LoadSprite("Sprites/huge.png")!;

        // 5000 x 4000 is 20,000,000 pixels and is refused though both sides are short enough,
        // while 4096 x 4096 is 16,777,216 and passes, so the limit is not a flat 16,000,000. A
        // refused sprite is still an object, marked as broken.
        Assert.Equal(refusal != null, sprite.IsBroken);
        if (refusal == null)
        {
            Assert.Empty(host.Log.Errors);
            return;
        }
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Sprites/huge.png", error);
        Assert.Contains(refusal, error);
        Assert.Null(PictureCodec.Decode(Claiming(width, height)));
        Assert.Null(new Zeltrix.Platform.HeaderPictureCodec().Decode(Claiming(width, height)));
    }
}
