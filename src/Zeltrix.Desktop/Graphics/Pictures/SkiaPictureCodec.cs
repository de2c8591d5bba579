/*
 * Serves IPictureCodec by forwarding to PictureCodec's static methods, unpacking each texture into
 * width, height and pixels, and keeps no state between calls.
 */
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>The picture codec of the desktop, on Skia (<see cref="PictureCodec"/>).</summary>
public sealed class SkiaPictureCodec : IPictureCodec
{
    public Texture? Decode(byte[] bytes) => PictureCodec.Decode(bytes);

    public byte[]? EncodePng(Texture texture) => PictureCodec.EncodePng(texture.Width, texture.Height, texture.Pixels);

    public byte[]? EncodeOpaquePng(Texture texture) => PictureCodec.EncodeOpaquePng(texture.Width, texture.Height, texture.Pixels);

    /// <summary>
    /// Quality is handed on as given, with no clamping here; a null result likewise reaches the
    /// caller.
    /// </summary>
    public byte[]? EncodeJpeg(Texture texture, int quality) =>
        PictureCodec.EncodeJpeg(texture.Width, texture.Height, texture.Pixels, quality);
}
