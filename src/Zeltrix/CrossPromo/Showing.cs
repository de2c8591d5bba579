namespace Quibbit.CrossPromo;

/// <summary>The document "showing.json": the promoted games in display order.</summary>
public sealed class Showing
{
    public List<Item> items = new();

    /// <summary>Makes the parsed document safe to walk: no null list, no null entries or fields, at most <paramref name="maxItems"/> games.</summary>
    /// <returns>How many entries were dropped beyond the limit.</returns>
    public int Tidy(int maxItems)
    {
        items ??= new List<Item>();
        items.RemoveAll(i => i == null);
        foreach (var i in items) i.Tidy();
        int over = Math.Max(0, items.Count - Math.Max(0, maxItems));
        if (over > 0) items.RemoveRange(items.Count - over, over);
        return over;
    }
}
