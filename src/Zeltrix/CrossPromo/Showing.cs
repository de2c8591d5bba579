using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quibbit.CrossPromo;

/// <summary>
/// The document "showing.json": the promoted games in display order. An entry that cannot be read as a game (a
/// field of the wrong type) is left out and named in <see cref="Skipped"/>; the others stay.
/// </summary>
[JsonConverter(typeof(ShowingReader))]
public sealed class Showing
{
    public List<Item> items = new();

    private readonly List<string> m_skipped = new();

    /// <summary>The entries left out while reading, each as its name (or its place) and why.</summary>
    public IReadOnlyList<string> Skipped => m_skipped;

    internal void Skip(string entry) => m_skipped.Add(entry);

    /// <summary>
    /// Makes the parsed document safe to walk (no null list, no null entries or fields), drops the games that
    /// <paramref name="unusable"/> gives a reason against, telling <paramref name="dropped"/> each with the reason,
    /// and only then keeps the first <paramref name="maxItems"/>.
    /// </summary>
    /// <returns>How many usable entries were dropped beyond the limit.</returns>
    public int Tidy(int maxItems, Func<Item, string?>? unusable = null, Action<Item, string>? dropped = null)
    {
        items ??= new List<Item>();
        items.RemoveAll(i => i == null);
        foreach (var i in items) i.Tidy();
        if (unusable != null)
        {
            items.RemoveAll(i =>
            {
                if (unusable(i) is not { } reason) return false;
                dropped?.Invoke(i, reason);
                return true;
            });
        }
        int over = Math.Max(0, items.Count - Math.Max(0, maxItems));
        if (over > 0) items.RemoveRange(items.Count - over, over);
        return over;
    }
}

/// <summary>Reads "showing.json" entry by entry, so that one bad entry costs only itself.</summary>
internal sealed class ShowingReader : JsonConverter<Showing>
{
    public override Showing Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the list is not an object");
        var showing = new Showing();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString();
            reader.Read();
            if (key != "items" || reader.TokenType == JsonTokenType.Null)
            {
                reader.Skip();
                continue;
            }
            if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException("\"items\" is not a list");
            int place = 0;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                place++;
                using var entry = JsonDocument.ParseValue(ref reader);
                try
                {
                    if (entry.RootElement.Deserialize<Item>(options) is { } item) showing.items.Add(item);
                }
                catch (JsonException e)
                {
                    showing.Skip($"{NameOf(entry.RootElement, place)} ({FirstSentence(e.Message)})");
                }
            }
        }
        return showing;
    }

    public override void Write(Utf8JsonWriter writer, Showing value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WritePropertyName("items");
        JsonSerializer.Serialize(writer, value.items, options);
        writer.WriteEndObject();
    }

    private static string NameOf(JsonElement entry, int place) =>
        entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String
            ? $"'{PromoFileName.ForLog(n.GetString())}'"
            : $"entry {place}";

    private static string FirstSentence(string message)
    {
        int i = message.IndexOf(" Path:", StringComparison.Ordinal);
        return i > 0 ? message[..i] : message;
    }
}
