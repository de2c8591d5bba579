namespace Zeltrix.Serialization;

/// <summary>
/// A minimal reader of flat JSON objects whose values are all strings (<c>{"a":"1","b":"x"}</c>). It scans for
/// quoted keys followed by ':' and a quoted value; escapes are not interpreted, anything else is passed over, and
/// reading stops at the end of the input, so no input makes it throw. A key given twice keeps its last value.
/// </summary>
public sealed class CJson
{
    public const char Quotes = '"';
    public const char KvSeparator = ':';

    private StringReader m_jsonReader = new(string.Empty);

    /// <summary>The key and value pairs of <paramref name="json"/>; empty for null or text with no pair.</summary>
    public Dictionary<string, string> Deserialize(string? json)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        m_jsonReader = new StringReader(json ?? string.Empty);
        while (PeekChar() >= 0)
        {
            NextChar();
            if (PeekChar() != Quotes) continue;
            NextChar();
            string key = ReadUpTo(Quotes);
            EatWhitespace();
            if (PeekChar() != KvSeparator) continue;
            NextChar();
            EatWhitespace();
            // the value's opening quote
            NextChar();
            map[key] = ReadUpTo(Quotes);
        }
        return map;
    }

    /// <summary>Reads one character; -1 at the end of the input.</summary>
    public int NextChar() => m_jsonReader.Read();

    /// <summary>The next character without reading it; -1 at the end of the input.</summary>
    public int PeekChar() => m_jsonReader.Peek();

    /// <summary>Skips white space up to the next other character or the end of the input.</summary>
    public void EatWhitespace()
    {
        while (PeekChar() is int c and >= 0 && char.IsWhiteSpace((char)c)) NextChar();
    }

    // reads up to and past the closing character, or to the end of the input
    private string ReadUpTo(char end)
    {
        var text = new System.Text.StringBuilder();
        while (true)
        {
            int c = NextChar();
            if (c < 0 || c == end) return text.ToString();
            text.Append((char)c);
        }
    }
}
