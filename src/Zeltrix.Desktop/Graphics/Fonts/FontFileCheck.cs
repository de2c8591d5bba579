namespace Zeltrix.Desktop;

/// <summary>
/// Checks a TrueType or OpenType file before the native font loader reads it: that loader trusts every offset in
/// the file, and a file cut short or damaged takes the process down. A file passes when its table directory lies
/// inside it, the tables a font needs are there, and every table matches the checksum the font's maker wrote.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger files are not fonts a game needs, and are not read whole.</summary>
    public const long MaxBytes = 64L << 20;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>True when the file can be handed to the font loader; never throws.</summary>
    public static bool IsUsable(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length > MaxBytes) return false;
            return IsUsable(File.ReadAllBytes(path));
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>True when the bytes are a whole, undamaged TrueType or OpenType font.</summary>
    public static bool IsUsable(byte[] b)
    {
        if (b.Length < 12) return false;
        uint version = U32(b, 0);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool cff = version == 0x4F54544F; // 'OTTO'
        if (!trueType && !cff) return false;
        int count = U16(b, 4);
        if (count == 0 || 12 + 16L * count > b.Length) return false;

        var found = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(b, record, 4);
            uint checksum = U32(b, record + 4);
            long offset = U32(b, record + 8), length = U32(b, record + 12);
            if (offset + length > b.Length || length == 0) return false;
            if (Checksum(b, (int)offset, (int)length, tag == "head") != checksum) return false;
            found.Add(tag);
        }
        foreach (var tag in Required)
        {
            if (!found.Contains(tag)) return false;
        }
        return cff ? found.Contains("CFF ") || found.Contains("CFF2") : found.Contains("glyf") && found.Contains("loca");
    }

    // the sum of the table's big-endian 32-bit words, the last one padded with zeros; the head table's own
    // adjustment word (bytes 8 to 11) counts as zero
    private static uint Checksum(byte[] b, int offset, int length, bool head)
    {
        uint sum = 0;
        int end = offset + length;
        for (int at = offset; at < end; at += 4)
        {
            uint word = 0;
            for (int k = 0; k < 4; k++) word = (word << 8) | (at + k < end ? b[at + k] : 0u);
            if (head && at - offset == 8) word = 0;
            sum = unchecked(sum + word);
        }
        return sum;
    }

    private static uint U32(byte[] b, int at) => (uint)((b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3]);

    private static int U16(byte[] b, int at) => (b[at] << 8) | b[at + 1];
}
