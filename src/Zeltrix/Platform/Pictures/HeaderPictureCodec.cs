/*
 * Reads only a picture's header on decode and returns an all-zero texture of that size, while
 * encoding writes the texture's real pixels as PNG. Both PNG entry points share one path: rows are
 * laid out raw, compressed by zlib, then wrapped in the signature and the IHDR, IDAT and IEND
 * chunks, each closed by its CRC. The CRC table is the only state kept between calls.
 */
using System.IO.Compression;

namespace Zeltrix.Platform;

/// <summary>
/// The codec of the headless host, with no native library: it checks a picture's header and gives a blank
/// texture of its size, and writes textures as real (uncompressed-filter) PNG files. It writes no JPEG. The
/// desktop codec decodes and encodes for real.
/// </summary>
public sealed class HeaderPictureCodec : IPictureCodec
{
    private static readonly byte[] s_signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    /// <summary>
    /// Built on first use; threads that race here each build an equal table, so it does not matter
    /// whose is kept.
    /// </summary>
    private static uint[]? s_crcTable;

    /// <summary>The largest side accepted, as on the desktop.</summary>
    public const int MaxSide = PictureBudget.MaxSide;

    public Texture? Decode(byte[] bytes)
    {
        if (bytes == null || bytes.Length == 0) return null;
        // The first byte alone picks the format; the header read below must then yield a size.
        var format = bytes[0] == 0x89 ? PictureFormat.Png : bytes[0] == 0xFF ? PictureFormat.Jpeg : (PictureFormat?)null;
        if (format == null || PictureInfo.SizeOf(bytes, format.Value) is not { } size) return null;
        int w = (int)size.X, h = (int)size.Y;
        // Must come before the allocation: within the budget of 4096 x 4096 pixels, w * h * 4 is
        // at most 67,108,864 and fits an int.
        if (PictureBudget.Refusal(w, h) != null) return null;
        return new Texture(w, h, new byte[w * h * 4]);
    }

    public byte[]? EncodePng(Texture texture) => Encode(texture, opaque: false);

    public byte[]? EncodeOpaquePng(Texture texture) => Encode(texture, opaque: true);

    private static byte[] Encode(Texture texture, bool opaque)
    {
        int w = texture.Width, h = texture.Height, channels = opaque ? 3 : 4;
        // One filter byte leads each row: a 2 x 2 picture takes (2 * 4 + 1) * 2 = 18 bytes as
        // RGBA, 14 as RGB.
        var raw = new byte[(w * channels + 1) * h];
        var px = texture.Pixels;
        for (int y = 0; y < h; y++)
        {
            // filter type 0 (none) in front of each row
            int row = y * (w * channels + 1) + 1;
            if (!opaque)
            {
                Buffer.BlockCopy(px, y * w * 4, raw, row, w * 4);
                continue;
            }
            for (int x = 0; x < w; x++)
            {
                int from = (y * w + x) * 4, to = row + x * 3;
                raw[to] = px[from];
                raw[to + 1] = px[from + 1];
                raw[to + 2] = px[from + 2];
            }
        }
        using var idat = new MemoryStream();
        // The zlib stream has to be disposed before idat is read, since that writes its last block
        // and checksum.
        using (var z = new ZLibStream(idat, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write(s_signature);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)w);
        WriteBigEndian(ihdr, 4, (uint)h);
        ihdr[8] = 8; // bits per channel
        ihdr[9] = (byte)(opaque ? 2 : 6); // RGB or RGBA
        WriteChunk(png, "IHDR", ihdr);
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    public byte[]? EncodeJpeg(Texture texture, int quality) => null;

    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        WriteBigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The CRC runs over type and data but not the length, carried from one call to the next
        // and inverted only at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, head.AsSpan(4, 4)), data) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        WriteBigEndian(tail, 0, crc);
        s.Write(tail);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        var table = s_crcTable ??= BuildTable();
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts, low bit first: 128 reaches 1 after seven, so its entry is 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    private static void WriteBigEndian(byte[] b, int at, uint v)
    {
        // PNG stores integers high byte first: 300 becomes 00 00 01 2C.
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }
}
