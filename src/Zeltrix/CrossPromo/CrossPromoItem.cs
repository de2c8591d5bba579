namespace Quibbit.CrossPromo;

/// <summary>A promoted game as the icons and the pop-up show it: its entry in the list and the store link it opens.</summary>
public sealed class CrossPromoItem
{
    public CrossPromoItem(Item model, string url)
    {
        Model = model;
        Url = url;
    }

    public Item Model { get; }

    /// <summary>The link of the store this build uses; opened only behind the parental gate.</summary>
    public string Url { get; }

    /// <summary>The game's name as it may be shown: control characters dropped, cut to <paramref name="max"/> letters.</summary>
    public string Title(int max = 40)
    {
        var name = Model.name;
        Span<char> buffer = stackalloc char[Math.Min(name.Length, max)];
        int n = 0;
        foreach (var c in name)
        {
            if (n == buffer.Length) break;
            if (!char.IsControl(c)) buffer[n++] = c;
        }
        var title = new string(buffer[..n]).Trim();
        return n == buffer.Length && name.Length > max ? title + "…" : title;
    }
}
