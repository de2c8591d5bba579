using System.Buffers.Binary;

namespace Zeltrix.Audio.Synth;

/// <summary>Writes and reads mono 16-bit PCM WAV, the form rendered sounds are kept and played in.</summary>
public static class WavFile
{
    /// <summary>
    /// Writes the file to <paramref name="stream"/> a piece at a time: a minute-long tune needs no whole copy of
    /// itself in memory beside its samples.
    /// </summary>
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int rate)
    {
        WriteHeader(stream, samples.Length, rate);
        WriteSamples(stream, samples);
    }

    /// <summary>
    /// Begins a file of <paramref name="sampleCount"/> samples whose samples follow through
    /// <see cref="WriteSamples"/>, for a sound made a piece at a time.
    /// </summary>
    public static void WriteHeader(Stream stream, int sampleCount, int rate)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        WriteHeader(header, sampleCount, rate);
        stream.Write(header);
    }

    /// <summary>Writes the next samples of a file begun with <see cref="WriteHeader(Stream, int, int)"/>.</summary>
    public static void WriteSamples(Stream stream, ReadOnlySpan<float> samples)
    {
        Span<byte> piece = stackalloc byte[8192];
        for (int at = 0; at < samples.Length; at += piece.Length / 2)
        {
            var part = samples.Slice(at, Math.Min(piece.Length / 2, samples.Length - at));
            Convert(part, piece);
            stream.Write(piece[..(part.Length * 2)]);
        }
    }

    private const int HeaderSize = 44;

    private static void WriteHeader(Span<byte> b, int sampleCount, int rate)
    {
        int data = sampleCount * 2;
        void Tag(Span<byte> at, string s) { for (int i = 0; i < 4; i++) at[i] = (byte)s[i]; }
        Tag(b, "RIFF"); BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data); Tag(b[8..], "WAVE");
        Tag(b[12..], "fmt "); BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate); BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2); BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        Tag(b[36..], "data"); BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
    }

    private static void Convert(ReadOnlySpan<float> samples, Span<byte> into)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            short v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767);
            BinaryPrimitives.WriteInt16LittleEndian(into[(i * 2)..], v);
        }
    }

    /// <summary>The samples of a file written by <see cref="Write"/>; null when it is not one.</summary>
    public static float[]? Decode(byte[] b)
    {
        if (b.Length < 44 || b[0] != 'R' || b[8] != 'W' || b[34] != 16 || b[22] != 1) return null;
        int data = Math.Min(BitConverter.ToInt32(b, 40), b.Length - 44) / 2;
        var s = new float[data];
        for (int i = 0; i < data; i++) s[i] = BitConverter.ToInt16(b, 44 + i * 2) / 32767f;
        return s;
    }
}
