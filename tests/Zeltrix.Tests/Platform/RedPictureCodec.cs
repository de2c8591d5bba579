using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Platform;

/// <summary>A picture codec for albums in tests: "PIC r" is a 4 x 2 picture of that red; anything else does not decode.</summary>
internal sealed class RedPictureCodec : IPictureCodec
{
    /// <summary>The bytes this codec reads as a picture of that red.</summary>
    public static byte[] PictureOf(int red) => Encoding.ASCII.GetBytes("PIC " + red);

    public Texture? Decode(byte[] bytes)
    {
        var text = Encoding.ASCII.GetString(bytes);
        if (!text.StartsWith("PIC ", StringComparison.Ordinal)) return null;
        var px = new byte[4 * 2 * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = byte.Parse(text[4..]); px[i + 3] = 255; }
        return new Texture(4, 2, px);
    }

    public byte[]? EncodePng(Texture texture) => null;

    public byte[]? EncodeJpeg(Texture texture, int quality) => null;
}
