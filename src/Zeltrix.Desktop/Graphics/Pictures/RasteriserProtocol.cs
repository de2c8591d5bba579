using System.Buffers.Binary;
using System.Text;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// What the game and its rasteriser process say to each other over the child's standard input and output. A
/// request: its number, kind, format, width, height and the length of the picture's bytes (six little-endian 32-bit
/// numbers), then the bytes. Requests are answered as their pictures are done, not in order: a reply gives the
/// request's number and a status; on success the pixels (width × height × 4 bytes, premultiplied RGBA) or the
/// length of a PNG and its bytes; on failure the length of a message and its UTF-8.
/// When the input closes, the process answers once more with its peak memory, and ends.
/// </summary>
internal static class RasteriserProtocol
{
    /// <summary>The option that starts the game's executable as a rasteriser, followed by the cache folder.</summary>
    public const string Option = "--sprite-rasteriser";

    /// <summary>What is wanted back.</summary>
    public enum Kind { Pixels = 1, Png = 2 }

    public const int Drawn = 0;
    public const int Failed = 1;

    /// <summary>The process's last words as its input closes, in place of a request's number: its peak memory in kB follows.</summary>
    public const int Peak = -1;

    /// <summary>The largest picture file a request may carry; the packaged sprites are a few kilobytes.</summary>
    public const int MaxContent = 64 << 20;

    /// <summary>The longest PNG or message a reply may carry.</summary>
    public const int MaxReply = 512 << 20;

    public readonly record struct Request(int Id, Kind Kind, PictureFormat Format, int Width, int Height, byte[] Content);

    public static void WriteRequest(Stream to, in Request r)
    {
        Span<byte> head = stackalloc byte[24];
        BinaryPrimitives.WriteInt32LittleEndian(head, r.Id);
        BinaryPrimitives.WriteInt32LittleEndian(head[4..], (int)r.Kind);
        BinaryPrimitives.WriteInt32LittleEndian(head[8..], (int)r.Format);
        BinaryPrimitives.WriteInt32LittleEndian(head[12..], r.Width);
        BinaryPrimitives.WriteInt32LittleEndian(head[16..], r.Height);
        BinaryPrimitives.WriteInt32LittleEndian(head[20..], r.Content.Length);
        to.Write(head);
        to.Write(r.Content);
        to.Flush();
    }

    /// <summary>The next request, or null at the end of the input; throws <see cref="InvalidDataException"/> on one out of range.</summary>
    public static Request? ReadRequest(Stream from)
    {
        Span<byte> head = stackalloc byte[24];
        int got = from.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (got == 0) return null;
        if (got < head.Length) throw new EndOfStreamException("a request cut short");
        int id = BinaryPrimitives.ReadInt32LittleEndian(head);
        var kind = (Kind)BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
        var format = (PictureFormat)BinaryPrimitives.ReadInt32LittleEndian(head[8..]);
        int width = BinaryPrimitives.ReadInt32LittleEndian(head[12..]);
        int height = BinaryPrimitives.ReadInt32LittleEndian(head[16..]);
        int length = BinaryPrimitives.ReadInt32LittleEndian(head[20..]);
        if (kind is not (Kind.Pixels or Kind.Png) || !Enum.IsDefined(format) || length is < 0 or > MaxContent
            || width is < 1 or > SpriteRasterCache.MaxSide || height is < 1 or > SpriteRasterCache.MaxSide)
            throw new InvalidDataException("a request out of range");
        var content = new byte[length];
        from.ReadExactly(content);
        return new Request(id, kind, format, width, height, content);
    }

    public static void WriteInt(Stream to, int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        to.Write(b);
    }

    /// <summary>The start of the reply to request <paramref name="id"/>.</summary>
    public static void WriteReply(Stream to, int id, int status)
    {
        WriteInt(to, id);
        WriteInt(to, status);
    }

    public static void WriteBlock(Stream to, ReadOnlySpan<byte> block)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, block.Length);
        to.Write(b);
        to.Write(block);
    }

    public static void WriteFailure(Stream to, int id, string message)
    {
        WriteReply(to, id, Failed);
        WriteBlock(to, Encoding.UTF8.GetBytes(message));
        to.Flush();
    }

    public static int ReadInt(Stream from)
    {
        Span<byte> b = stackalloc byte[4];
        from.ReadExactly(b);
        return BinaryPrimitives.ReadInt32LittleEndian(b);
    }

    public static byte[] ReadBlock(Stream from)
    {
        int length = ReadInt(from);
        if (length is < 0 or > MaxReply) throw new InvalidDataException("a reply out of range");
        var block = new byte[length];
        from.ReadExactly(block);
        return block;
    }
}
