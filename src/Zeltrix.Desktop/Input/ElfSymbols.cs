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
    public static Dictionary<string, ulong> Find(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count);
        var b = File.ReadAllBytes(path);
        // "\x7fELF", 64-bit, little-endian
        if (b.Length < 64 || b[0] != 0x7f || b[1] != (byte)'E' || b[2] != (byte)'L' || b[3] != (byte)'F' || b[4] != 2 || b[5] != 1) return found;
        var span = b.AsSpan();
        var wanted = names.Select(n => (Name: n, Bytes: System.Text.Encoding.ASCII.GetBytes(n))).ToArray();
        long sectionTable = (long)U64(span, 0x28);
        int entrySize = U16(span, 0x3A), count = U16(span, 0x3C);
        for (int i = 0; i < count; i++)
        {
            var sh = span.Slice((int)(sectionTable + (long)i * entrySize), entrySize);
            if (U32(sh, 4) != SymbolTableSection) continue;
            long symbols = (long)U64(sh, 0x18), size = (long)U64(sh, 0x20), symbolSize = (long)U64(sh, 0x38);
            var strings = span.Slice((int)(sectionTable + (long)U32(sh, 0x28) * entrySize), entrySize);
            long names0 = (long)U64(strings, 0x18);
            for (long s = symbols; s + symbolSize <= symbols + size; s += symbolSize)
            {
                var sym = span.Slice((int)s, (int)symbolSize);
                ulong value = U64(sym, 8);
                if (value == 0) continue;
                var name = NameAt(span, names0 + U32(sym, 0));
                foreach (var w in wanted)
                {
                    if (name.SequenceEqual(w.Bytes)) found.TryAdd(w.Name, value);
                }
            }
        }
        return found;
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
