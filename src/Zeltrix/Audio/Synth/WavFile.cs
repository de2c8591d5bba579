namespace Zeltrix.Audio.Synth;

/// <summary>Writes and reads mono 16-bit PCM WAV, the form rendered sounds are kept and played in.</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int rate)
    {
        int data = samples.Length * 2;
        var b = new byte[44 + data];
        void Tag(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void Int(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
        Tag(0, "RIFF"); Int(4, 36 + data); Tag(8, "WAVE");
        Tag(12, "fmt "); Int(16, 16); b[20] = 1; b[22] = 1; Int(24, rate); Int(28, rate * 2); b[32] = 2; b[34] = 16;
        Tag(36, "data"); Int(40, data);
        for (int i = 0; i < samples.Length; i++)
        {
            short v = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767);
            BitConverter.TryWriteBytes(b.AsSpan(44 + i * 2), v);
        }
        return b;
    }

    /// <summary>The samples of a file written by <see cref="Encode"/>; null when it is not one.</summary>
    public static float[]? Decode(byte[] b)
    {
        if (b.Length < 44 || b[0] != 'R' || b[8] != 'W' || b[34] != 16 || b[22] != 1) return null;
        int data = Math.Min(BitConverter.ToInt32(b, 40), b.Length - 44) / 2;
        var s = new float[data];
        for (int i = 0; i < data; i++) s[i] = BitConverter.ToInt16(b, 44 + i * 2) / 32767f;
        return s;
    }
}
