namespace Zeltrix.Platform;

/// <summary>
/// The attributes of an SVG file's root element, read straight from its bytes: a scene's pictures are sized while
/// the game starts, and the XML library (a few megabytes of code, and its time to load) is then needed only when a
/// sprite is drawn anew. Reads plain files only: anything it is not sure to read as an XML reader would (an entity,
/// a document type with declarations, a byte outside ASCII, an undeclared prefix, a malformed tag) gives null, and the
/// caller reads the file with the XML library instead.
/// </summary>
public static class SvgRootTag
{
    /// <summary>The root element's name as written, and its attributes by qualified name; null when unsure.</summary>
    public static (string Name, Dictionary<string, string> Attributes)? Read(ReadOnlySpan<byte> b)
    {
        int i = b.StartsWith("\xEF\xBB\xBF"u8) ? 3 : 0;
        int documentStart = i;
        while (true)
        {
            i = SkipSpace(b, i);
            if (i >= b.Length || b[i] != '<') return null;
            var rest = b[i..];
            if (rest.StartsWith("<?"u8))
            {
                int end = rest.IndexOf("?>"u8);
                // the XML declaration comes first or not at all
                bool declaration = rest.Length > 5 && (rest[2] | 0x20) == 'x' && (rest[3] | 0x20) == 'm' && (rest[4] | 0x20) == 'l' && rest[5] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)'?';
                if (declaration && i != documentStart) return null;
                if (end < 0 || !Ascii(rest[..end]) || rest[..end].IndexOf("encoding"u8) >= 0 && !Utf8Declared(rest[..end])) return null;
                i += end + 2;
            }
            else if (rest.StartsWith("<!--"u8))
            {
                int end = rest.IndexOf("-->"u8);
                if (end < 0 || !Ascii(rest[..end])) return null;
                i += end + 3;
            }
            else if (rest.StartsWith("<!DOCTYPE"u8))
            {
                // a document type without declarations of its own: nothing in it changes the root element
                int end = rest.IndexOf((byte)'>');
                if (end < 0 || !Ascii(rest[..end]) || rest[..end].IndexOfAny("[\"'"u8) >= 0) return null;
                i += end + 1;
            }
            else if (rest.StartsWith("<!"u8))
            {
                return null;
            }
            else
            {
                return Element(b, i + 1);
            }
        }
    }

    private static (string, Dictionary<string, string>)? Element(ReadOnlySpan<byte> b, int i)
    {
        int start = i;
        i = SkipName(b, i);
        if (i == start) return null;
        var name = Text(b[start..i]);
        var attributes = new Dictionary<string, string>(StringComparer.Ordinal);
        while (true)
        {
            int spaced = SkipSpace(b, i);
            if (spaced >= b.Length) return null;
            if (b[spaced] == '>' || b[spaced..].StartsWith("/>"u8)) break;
            // attributes are apart from the name and from each other
            if (spaced == i) return null;
            i = spaced;
            int nameStart = i;
            i = SkipName(b, i);
            if (i == nameStart) return null;
            var attribute = Text(b[nameStart..i]);
            i = SkipSpace(b, i);
            if (i >= b.Length || b[i] != '=') return null;
            i = SkipSpace(b, i + 1);
            if (i >= b.Length || (b[i] != '"' && b[i] != '\'')) return null;
            byte quote = b[i];
            int valueEnd = b[(i + 1)..].IndexOf(quote);
            if (valueEnd < 0) return null;
            var value = b.Slice(i + 1, valueEnd);
            if (!Ascii(value) || value.IndexOfAny("<&"u8) >= 0) return null;
            // as an XML reader hands an attribute over: each line break and tab is a space
            if (!attributes.TryAdd(attribute, Text(value).Replace('\t', ' ').Replace('\n', ' ').Replace('\r', ' '))) return null;
            i += valueEnd + 2;
        }
        if (!PrefixesDeclared(name, attributes)) return null;
        return (name, attributes);
    }

    // an XML reader refuses a prefix that no xmlns attribute declares; only the root's own declarations are in scope
    private static bool PrefixesDeclared(string name, Dictionary<string, string> attributes)
    {
        bool Declared(string qualified)
        {
            int colon = qualified.IndexOf(':');
            if (colon < 0) return true;
            var prefix = qualified[..colon];
            if (colon == 0 || colon == qualified.Length - 1 || qualified.IndexOf(':', colon + 1) >= 0) return false;
            return prefix is "xmlns" or "xml" || attributes.TryGetValue("xmlns:" + prefix, out var uri) && uri.Length > 0;
        }
        if (!Declared(name)) return false;
        foreach (var key in attributes.Keys)
        {
            if (!Declared(key)) return false;
        }
        return true;
    }

    private static bool Utf8Declared(ReadOnlySpan<byte> declaration)
    {
        Span<byte> lower = stackalloc byte[declaration.Length];
        for (int k = 0; k < declaration.Length; k++) lower[k] = declaration[k] is >= (byte)'A' and <= (byte)'Z' ? (byte)(declaration[k] + 32) : declaration[k];
        return lower.IndexOf("\"utf-8\""u8) >= 0 || lower.IndexOf("'utf-8'"u8) >= 0;
    }

    private static int SkipSpace(ReadOnlySpan<byte> b, int i)
    {
        while (i < b.Length && b[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i;
    }

    private static int SkipName(ReadOnlySpan<byte> b, int i)
    {
        int start = i;
        while (i < b.Length && (b[i] is >= (byte)'a' and <= (byte)'z' or >= (byte)'A' and <= (byte)'Z' or (byte)'_' or (byte)':'
                                || i > start && b[i] is >= (byte)'0' and <= (byte)'9' or (byte)'-' or (byte)'.'))
            i++;
        return i;
    }

    private static bool Ascii(ReadOnlySpan<byte> b)
    {
        foreach (var c in b)
        {
            // control characters other than tab and line breaks are not XML at all
            if (c >= 0x80 || c < 0x20 && c is not ((byte)'\t' or (byte)'\n' or (byte)'\r')) return false;
        }
        return true;
    }

    private static string Text(ReadOnlySpan<byte> b) => System.Text.Encoding.ASCII.GetString(b);
}
