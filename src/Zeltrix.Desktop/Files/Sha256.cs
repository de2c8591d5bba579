using System.Buffers.Binary;
using System.Numerics;

namespace Zeltrix.Desktop;

/// <summary>
/// SHA-256 (FIPS 180-4) in plain C#, for the names of cached files. The system's hash lives in the platform's
/// crypto library, which the game would load, with about 5 MB of memory, only to name a few dozen files of a few
/// kilobytes; the names are the same either way. Feed bytes with <see cref="Append"/>, then take the hash.
/// </summary>
public sealed class Sha256
{
    private static readonly uint[] s_k =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] m_state = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
    private readonly byte[] m_block = new byte[64];
    private readonly uint[] m_w = new uint[64];
    private int m_filled;
    private long m_length;

    /// <summary>The hash of <paramref name="data"/>.</summary>
    public static byte[] Hash(ReadOnlySpan<byte> data)
    {
        var h = new Sha256();
        h.Append(data);
        return h.Finish();
    }

    /// <summary>The hash of <paramref name="data"/> as 64 lower-case hexadecimal digits.</summary>
    public static string HexOf(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(Hash(data));

    public void Append(ReadOnlySpan<byte> data)
    {
        m_length += data.Length;
        if (m_filled > 0)
        {
            int take = Math.Min(64 - m_filled, data.Length);
            data[..take].CopyTo(m_block.AsSpan(m_filled));
            m_filled += take;
            data = data[take..];
            if (m_filled < 64) return;
            Compress(m_block);
            m_filled = 0;
        }
        while (data.Length >= 64)
        {
            Compress(data[..64]);
            data = data[64..];
        }
        data.CopyTo(m_block);
        m_filled = data.Length;
    }

    /// <summary>The hash of everything appended; the instance is spent afterwards.</summary>
    public byte[] Finish()
    {
        long bits = m_length * 8;
        // the end mark, zeros up to 56 bytes into a block, and the length in bits
        m_block[m_filled++] = 0x80;
        if (m_filled > 56)
        {
            m_block.AsSpan(m_filled).Clear();
            Compress(m_block);
            m_filled = 0;
        }
        m_block.AsSpan(m_filled, 56 - m_filled).Clear();
        BinaryPrimitives.WriteInt64BigEndian(m_block.AsSpan(56), bits);
        Compress(m_block);
        var digest = new byte[32];
        for (int i = 0; i < 8; i++) BinaryPrimitives.WriteUInt32BigEndian(digest.AsSpan(i * 4), m_state[i]);
        return digest;
    }

    private void Compress(ReadOnlySpan<byte> block)
    {
        var w = m_w;
        for (int i = 0; i < 16; i++) w[i] = BinaryPrimitives.ReadUInt32BigEndian(block[(i * 4)..]);
        for (int i = 16; i < 64; i++)
        {
            uint s0 = BitOperations.RotateRight(w[i - 15], 7) ^ BitOperations.RotateRight(w[i - 15], 18) ^ (w[i - 15] >> 3);
            uint s1 = BitOperations.RotateRight(w[i - 2], 17) ^ BitOperations.RotateRight(w[i - 2], 19) ^ (w[i - 2] >> 10);
            w[i] = w[i - 16] + s0 + w[i - 7] + s1;
        }
        uint a = m_state[0], b = m_state[1], c = m_state[2], d = m_state[3];
        uint e = m_state[4], f = m_state[5], g = m_state[6], h = m_state[7];
        for (int i = 0; i < 64; i++)
        {
            uint t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25))
                      + ((e & f) ^ (~e & g)) + s_k[i] + w[i];
            uint t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22))
                      + ((a & b) ^ (a & c) ^ (b & c));
            h = g; g = f; f = e; e = d + t1;
            d = c; c = b; b = a; a = t1 + t2;
        }
        m_state[0] += a; m_state[1] += b; m_state[2] += c; m_state[3] += d;
        m_state[4] += e; m_state[5] += f; m_state[6] += g; m_state[7] += h;
    }
}
