using System.Globalization;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A selection strip whose items are nodes that hold the image in their first child, ordered by the number at the end
/// of each sprite's name ("cone_1", "cone_2", "cone_10"); each item node takes its sprite's name.
/// </summary>
public class PtdSelectionWithContainer : PtdSelectionBase
{
    /// <summary>The first item node; its first child carries the image.</summary>
    [Authored] public Node? m_reference;

    private readonly List<Node> m_containers = new();

    public IReadOnlyList<Node> Containers => m_containers;

    /// <summary>The number after the last "_" of the name (the whole name without one); names without a number come first.</summary>
    public static int GetIndex(string name)
    {
        int cut = name.LastIndexOf('_');
        var digits = cut < 0 ? name : name[(cut + 1)..];
        return int.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue;
    }

    protected override void MakeItems(List<Sprite> sprites)
    {
        m_containers.Clear();
        if (m_reference == null || m_reference.ChildCount == 0)
        {
            if (sprites.Count > 0) Log.Error($"{this}: no reference item with an image child to make the items from");
            return;
        }
        foreach (var sprite in sprites)
        {
            if (GetIndex(sprite.Name) == int.MinValue) Log.Warning($"{this}: sprite \"{sprite.Name}\" has no number after its last \"_\"; it comes first");
        }
        // a stable sort: sprites with the same number keep the folder's order
        var ordered = sprites.OrderBy(s => GetIndex(s.Name)).ToList();
        for (int a = 0; a < ordered.Count; a++)
        {
            var item = a == 0 ? m_reference : CloneItem(m_reference, a);
            var image = item.GetChild(0).GetBehaviour<Image>();
            if (image != null) Dress(image, ordered[a]);
            item.Name = ordered[a].Name;
            m_containers.Add(item);
            AddPick(item.Name, item.Rect);
        }
    }
}
