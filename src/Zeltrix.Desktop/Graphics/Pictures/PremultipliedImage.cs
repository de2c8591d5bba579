using Raylib_cs;

namespace Zeltrix.Desktop;

/// <summary>
/// A PNG decoded into the pixels the renderer uploads: RGBA, eight bits a channel, colour multiplied by alpha. No
/// graphics state is touched, so any thread may decode.
/// </summary>
internal static class PremultipliedImage
{
    /// <summary>The pixels, to be unloaded by the caller; an empty image when the bytes are no picture.</summary>
    public static unsafe Image FromPng(byte[] png)
    {
        var img = Raylib.LoadImageFromMemory(".png", png);
        if (img.Width <= 0 || img.Data == null) return default;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageAlphaPremultiply(ref img);
        return img;
    }
}
