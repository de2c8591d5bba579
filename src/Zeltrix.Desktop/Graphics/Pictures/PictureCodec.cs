using SkiaSharp;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Encodes RGBA pixels to PNG or JPEG and decodes pictures back to RGBA, rows from the top, with straight
/// (not premultiplied) alpha. Bad input gives null.
/// </summary>
public static class PictureCodec
{
    /// <summary>The largest side in pixels that is decoded; with <see cref="PictureBudget.MaxPixels"/>, so a hostile file cannot claim all memory.</summary>
    public const int MaxSide = PictureBudget.MaxSide;

    /// <summary>PNG bytes of the pixels, or null when the pixels do not fit the size.</summary>
    public static byte[]? EncodePng(int width, int height, byte[] rgba) =>
        Encode(width, height, rgba, SKEncodedImageFormat.Png, 100);

    /// <summary>PNG bytes of an opaque picture (a screen) as 24-bit RGB: the alpha bytes are not written.</summary>
    public static byte[]? EncodeOpaquePng(int width, int height, byte[] rgba) =>
        Encode(width, height, rgba, SKEncodedImageFormat.Png, 100, SKAlphaType.Opaque);

    /// <summary>JPEG bytes of the pixels (alpha dropped), or null when the pixels do not fit the size.</summary>
    /// <param name="quality">0 to 100.</param>
    public static byte[]? EncodeJpeg(int width, int height, byte[] rgba, int quality = 90) =>
        Encode(width, height, rgba, SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 0, 100));

    /// <summary>The picture as a texture of RGBA pixels, or null when the bytes are not a picture.</summary>
    public static unsafe Texture? Decode(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        try
        {
            // the codec writes straight alpha as stored; going through a premultiplied image would shift
            // the colour of every half-transparent pixel
            using var data = SKData.CreateCopy(bytes);
            using var codec = SKCodec.Create(data);
            if (codec == null) return null;
            var (width, height) = (codec.Info.Width, codec.Info.Height);
            if (PictureBudget.Refusal(width, height) != null) return null;
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            var pixels = new byte[width * height * 4];
            fixed (byte* p = pixels)
            {
                if (codec.GetPixels(info, (IntPtr)p) != SKCodecResult.Success) return null;
            }
            return new Texture(width, height, pixels);
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static byte[]? Encode(int width, int height, byte[] rgba, SKEncodedImageFormat format, int quality,
        SKAlphaType alpha = SKAlphaType.Unpremul)
    {
        if (width < 1 || height < 1 || (long)width * height * 4 != rgba.Length) return null;
        try
        {
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
            using var image = SKImage.FromPixelCopy(info, rgba);
            using var data = image?.Encode(format, quality);
            return data?.ToArray();
        }
        catch (Exception)
        {
            return null;
        }
    }
}
