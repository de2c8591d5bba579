namespace Zeltrix.Platform;

/// <summary>
/// Turns picture files into textures and back. Safe to call off the main thread. Bad input gives null, never
/// an exception.
/// </summary>
public interface IPictureCodec
{
    /// <summary>A PNG or JPEG file as a texture, or null when the bytes are not a picture.</summary>
    Texture? Decode(byte[] bytes);

    /// <summary>The texture as PNG bytes, or null.</summary>
    byte[]? EncodePng(Texture texture);

    /// <summary>An opaque texture (a screen) as 24-bit RGB PNG bytes, alpha left out; or null. By default as <see cref="EncodePng"/>.</summary>
    byte[]? EncodeOpaquePng(Texture texture) => EncodePng(texture);

    /// <summary>The texture as JPEG bytes (alpha dropped), or null.</summary>
    /// <param name="texture">The picture.</param>
    /// <param name="quality">0 to 100.</param>
    byte[]? EncodeJpeg(Texture texture, int quality);
}
