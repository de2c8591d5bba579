using System.Text;
using System.Text.Json;

namespace Zeltrix.Platform;

/// <summary>The kinds of value in a scene file.</summary>
public enum JsonKind { Object, Array, String, Number, True, False, Null }

/// <summary>
/// A parsed JSON value that remembers where it stood in its file, so that a message about a bad value can name
/// the line and column. Comments and trailing commas are allowed, to keep authored files friendly.
/// </summary>
public sealed class JsonValue
{
    private JsonValue(JsonKind kind, int line, int column)
    {
        Kind = kind;
        Line = line;
        Column = column;
    }

    public JsonKind Kind { get; }
    public int Line { get; }
    public int Column { get; }
    public string? Text { get; private init; }
    public double Number { get; private init; }
    public List<KeyValuePair<string, JsonValue>>? Members { get; private init; }
    public List<JsonValue>? Items { get; private init; }

    public JsonValue? this[string key]
    {
        get
        {
            if (Members == null) return null;
            foreach (var m in Members) if (m.Key == key) return m.Value;
            return null;
        }
    }

    public string KindName => Kind switch
    {
        JsonKind.Object => "an object",
        JsonKind.Array => "a list",
        JsonKind.String => "a string",
        JsonKind.Number => "a number",
        JsonKind.True or JsonKind.False => "a boolean",
        _ => "null",
    };

    // equal short strings of one file become one object: a scene repeats its ids in thousands of event patterns, and
    // every event walks them all, so they cost memory and cache once
    [ThreadStatic] private static Dictionary<string, string>? t_shared;
    private const int SharedMaxLength = 64;

    private static string? Share(string? text)
    {
        if (text == null || text.Length > SharedMaxLength || t_shared == null) return text;
        if (t_shared.TryGetValue(text, out var same)) return same;
        t_shared[text] = text;
        return text;
    }

    /// <summary>
    /// Parses a whole file; a syntax error, or a file beyond <paramref name="budget"/> (<see cref="JsonBudget.Default"/>
    /// when not given), becomes a <see cref="SceneFileException"/> with its position.
    /// </summary>
    public static JsonValue Parse(byte[] utf8, string file, JsonBudget? budget = null)
    {
        var outer = t_shared;
        t_shared = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            return ParseFile(utf8, file, budget ?? JsonBudget.Default);
        }
        finally
        {
            t_shared = outer;
        }
    }

    // what the walk has used of the budget
    private sealed class Spent
    {
        public required JsonBudget Budget;
        public int Values;
    }

    private static JsonValue ParseFile(byte[] utf8, string file, JsonBudget budget)
    {
        if (utf8.LongLength > budget.MaxBytes)
        {
            // refused before anything is built; the place named is where the file passes the limit
            var (line, column) = PositionByScan(utf8, (int)budget.MaxBytes);
            throw new SceneFileException(file, line, column, "",
                $"the file holds {utf8.LongLength >> 20} MB, more than the {budget.MaxBytes >> 20} MB a file of the game's may hold");
        }
        var lineStarts = new List<int> { 0 };
        for (int i = 0; i < utf8.Length; i++) if (utf8[i] == (byte)'\n') lineStarts.Add(i + 1);
        int start = utf8.Length >= 3 && utf8[0] == 0xEF && utf8[1] == 0xBB && utf8[2] == 0xBF ? 3 : 0;
        // the reader only notices bad bytes when it turns a string into text, and then not as a JSON error
        if (FirstInvalidByte(utf8.AsSpan(start)) is int bad)
            throw At(file, lineStarts, start + bad, "", $"the file is not UTF-8 text (byte 0x{utf8[start + bad]:X2}; save it as UTF-8)");
        var reader = new Utf8JsonReader(utf8.AsSpan(start), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            // one level more than the budget, so that the walk below meets the level too deep and names its place
            MaxDepth = budget.MaxDepth + 1,
        });
        var spent = new Spent { Budget = budget };
        try
        {
            if (!reader.Read()) throw new SceneFileException(file, 1, 1, "", "the file is empty");
            var root = ReadValue(ref reader, lineStarts, start, file, spent, 1);
            if (reader.Read()) throw At(file, lineStarts, start + (int)reader.TokenStartIndex, "", "text after the end of the document");
            return root;
        }
        catch (JsonException e)
        {
            throw new SceneFileException(file, (int)(e.LineNumber ?? 0) + 1, (int)(e.BytePositionInLine ?? 0) + 1, "", "malformed JSON: " + FirstSentence(e.Message));
        }
    }

    private static int? FirstInvalidByte(ReadOnlySpan<byte> bytes)
    {
        if (System.Text.Unicode.Utf8.IsValid(bytes)) return null;
        int at = 0;
        while (at < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done) return at;
            at += used;
        }
        return null;
    }

    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }

    private static SceneFileException At(string file, List<int> lineStarts, int offset, string place, string message)
    {
        var (line, col) = Position(lineStarts, offset);
        return new SceneFileException(file, line, col, place, message);
    }

    private static (int Line, int Column) Position(List<int> lineStarts, int offset)
    {
        int lo = 0, hi = lineStarts.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (lineStarts[mid] <= offset) lo = mid;
            else hi = mid - 1;
        }
        return (lo + 1, offset - lineStarts[lo] + 1);
    }

    private static (int Line, int Column) PositionByScan(byte[] utf8, int offset)
    {
        int line = 1, lineStart = 0;
        for (int i = 0; i < offset; i++)
        {
            if (utf8[i] != (byte)'\n') continue;
            line++;
            lineStart = i + 1;
        }
        return (line, offset - lineStart + 1);
    }

    private static JsonValue ReadValue(ref Utf8JsonReader reader, List<int> lineStarts, int start, string file, Spent spent, int depth)
    {
        var (line, col) = Position(lineStarts, start + (int)reader.TokenStartIndex);
        var budget = spent.Budget;
        if (++spent.Values > budget.MaxValues)
            throw new SceneFileException(file, line, col, "", $"the file holds more than {budget.MaxValues} values, more than a file of the game's may");
        if (depth > budget.MaxDepth && reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            throw new SceneFileException(file, line, col, "", $"lists and objects are nested deeper than the {budget.MaxDepth} levels a file of the game's may have");
        if (reader.TokenType == JsonTokenType.String) CheckLength(ref reader, line, col, file, budget);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var members = new List<KeyValuePair<string, JsonValue>>();
                // a few keys are compared in place; a long object gets a set, so a hostile file stays linear
                HashSet<string>? seen = null;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    int keyOffset = start + (int)reader.TokenStartIndex;
                    if (reader.ValueSpan.Length > budget.MaxStringBytes)
                    {
                        var (kl, kc) = Position(lineStarts, keyOffset);
                        CheckLength(ref reader, kl, kc, file, budget);
                    }
                    var key = reader.GetString()!;
                    bool twice = false;
                    if (seen != null) twice = !seen.Add(key);
                    else
                    {
                        foreach (var m in members) twice |= m.Key == key;
                        if (members.Count >= 8) seen = new HashSet<string>(members.Select(m => m.Key)) { key };
                    }
                    if (twice) throw At(file, lineStarts, keyOffset, "", $"the key \"{key}\" appears twice");
                    reader.Read();
                    members.Add(new(key, ReadValue(ref reader, lineStarts, start, file, spent, depth + 1)));
                }
                return new JsonValue(JsonKind.Object, line, col) { Members = members };
            }
            case JsonTokenType.StartArray:
            {
                var items = new List<JsonValue>();
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    items.Add(ReadValue(ref reader, lineStarts, start, file, spent, depth + 1));
                }
                return new JsonValue(JsonKind.Array, line, col) { Items = items };
            }
            case JsonTokenType.String:
                return new JsonValue(JsonKind.String, line, col) { Text = Share(reader.GetString()) };
            case JsonTokenType.Number:
            {
                var text = Encoding.UTF8.GetString(reader.ValueSpan);
                if (!reader.TryGetDouble(out var number) || !double.IsFinite(number))
                    throw new SceneFileException(file, line, col, "", $"the number {text} is too large");
                return new JsonValue(JsonKind.Number, line, col) { Number = number, Text = text };
            }
            case JsonTokenType.True:
                return new JsonValue(JsonKind.True, line, col);
            case JsonTokenType.False:
                return new JsonValue(JsonKind.False, line, col);
            default:
                return new JsonValue(JsonKind.Null, line, col);
        }
    }

    // measured before the text is made, so a string of gigabytes is refused without being copied
    private static void CheckLength(ref Utf8JsonReader reader, int line, int col, string file, JsonBudget budget)
    {
        if (reader.ValueSpan.Length > budget.MaxStringBytes)
            throw new SceneFileException(file, line, col, "", $"a string of {reader.ValueSpan.Length} bytes, longer than the {budget.MaxStringBytes} bytes a file's strings may hold");
    }
}
