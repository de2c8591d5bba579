using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A selection strip whose items are the reference image and its clones, in the order the folder yields its sprites.</summary>
public class PtdSelection : PtdSelectionBase
{
    /// <summary>The first item; the others are its clones.</summary>
    [Authored] public Image? m_reference;

    protected override void MakeItems(List<Sprite> sprites)
    {
        if (m_reference == null)
        {
            if (sprites.Count > 0) Log.Error($"{this}: no reference image to make the items from");
            return;
        }
        for (int a = 0; a < sprites.Count; a++)
        {
            var image = a == 0 ? m_reference : CloneItem(m_reference.Node, a).GetBehaviour<Image>()!;
            Dress(image, sprites[a]);
            AddPick(sprites[a].Name, image.Rect);
        }
    }
}
