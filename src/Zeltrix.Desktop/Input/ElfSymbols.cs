using System.Buffers.Binary;

namespace Zeltrix.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian ELF shared library,
/// the table that also lists the functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const uint SymbolTableSection = 2;

    /// <summary>Each name's address relative to the library's load address; a name not found is left out.</summary>
    /// <remarks>
    /// Only the header, the section table and the symbol and string tables are read (a tenth of the raylib
    /// library): read whole, its 2.4 MB stood in the managed heap at the first frame.
    /// </remarks>
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count);
        using var file = File.OpenHandle(path);
        long length = RandomAccess.GetLength(file);
        var header = Read(file, 0, 64, length);
        // "\x7fELF", 64-bit, little-endian
        if (header == null || header[0] != 0x7f || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F' || header[4] != 2 || header[5] != 1) return found;
        var wanted = names.Select(n => (Name: n, Bytes: System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        long sectionTable = (long)U64(header, 0x28);
        int entrySize = U16(header, 0x3A), count = U16(header, 0x3C);
        if (entrySize < 0x40) return found;
        var sections = Read(file, sectionTable, (long)entrySize * count, length);
        if (sections == null) return found;
        for (int i = 0; i < count; i++)
        {
            var sh = sections.AsSpan(i * entrySize, entrySize);
            if (U32(sh, 4) != SymbolTableSection) continue;
            long symbolsAt = (long)U64(sh, 0x18), size = (long)U64(sh, 0x20), symbolSize = (long)U64(sh, 0x38);
            uint link = U32(sh, 0x28);
            if (link >= count || symbolSize < 16) continue;
            var strings = sections.AsSpan((int)link * entrySize, entrySize);
            var symbols = Read(file, symbolsAt, size, length);
            var names0 = Read(file, (long)U64(strings, 0x18), (long)U64(strings, 0x20), length);
            if (symbols == null || names0 == null) continue;
            for (long s = 0; s + symbolSize <= symbols.Length; s += symbolSize)
            {
                var sym = symbols.AsSpan((int)s, (int)symbolSize);
                ulong value = U64(sym, 8);
                if (value == 0) continue;
                uint at = U32(sym, 0);
                if (at >= names0.Length) continue;
                var name = NameAt(names0, at);
                foreach (var w in wanted)
                {
                    if (name.SequenceEqual(w.Bytes)) found.TryAdd(w.Name, value);
                }
            }
        }
        return found;
    }

    // the bytes at that place in the file, or null when the file does not hold them (a table larger than the file
    // is a broken or foreign file, not a reason to allocate what it claims)
    private static byte[]? Read(Microsoft.Win32.SafeHandles.SafeFileHandle file, long at, long count, long length)
    {
        if (at < 0 || count < 0 || count > length || at > length - count) return null;
        var bytes = new byte[count];
        int done = 0;
        while (done < bytes.Length)
        {
            int n = RandomAccess.Read(file, bytes.AsSpan(done), at + done);
            if (n <= 0) return null;
            done += n;
        }
        return bytes;
    }

    private static ReadOnlySpan<byte> NameAt(ReadOnlySpan<byte> b, long at)
    {
        var rest = b[(int)at..];
        int end = rest.IndexOf((byte)0);
        return end < 0 ? rest : rest[..end];
    }

    private static ushort U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b[at..]);
    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
    private static ulong U64(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b[at..]);
}
