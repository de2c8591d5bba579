using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;
using Zeltrix.Util;

namespace Plumtide.Gelvo;

/// <summary>The sprites of one mould shape, by the name the kept popsicle gives it.</summary>
[Authored]
public sealed class KeptShapeSprites
{
    public string m_name = "";
    public Sprite? m_back;
    public Sprite? m_mask;
    public Sprite? m_front;
}

/// <summary>
/// Shows the child's last creation inside any node, from the saved records. A popsicle view (shapes authored): the
/// mould's shape on the back, mask and front images, the fill layers under the mask in the popsicle scene's fill
/// space, the stamps in the mould's space. An ice cream view (portions authored): the portions in their flavours,
/// the syrup drops and the toppings, placed from the node's pivot as on the scoop scene's ice cream. Until there is a
/// kept creation the node shows what is drawn in it. Names from the record are only looked up in the shapes, stamp
/// folders and topping sprites authored here. Built once when the node starts; nothing runs per frame.
/// </summary>
public sealed class NomlyCreationView : Behaviour
{
    [Authored] public Image? m_back;
    [Authored] public Image? m_mask;
    [Authored] public Image? m_front;
    [Authored] public List<KeptShapeSprites> m_shapes = new();

    /// <summary>Where the layers go: a node laid out as the popsicle scene's fill (its bottom line at -282).</summary>
    [Authored] public RectTransform? m_fill;

    /// <summary>Where the stamps go: a node laid out as the popsicle scene's stamp area.</summary>
    [Authored] public RectTransform? m_stamps;

    [Authored] public Sprite? m_pixelSprite;
    [Authored] public List<string> m_stampFolders = new();

    /// <summary>The ice cream's portion images, bottom first; those beyond the kept portions are hidden.</summary>
    [Authored] public List<Image> m_portions = new();

    [Authored] public List<Sprite> m_toppingSprites = new();
    [Authored] public Vector2 m_toppingSize = new(125, 125);

    /// <summary>Where the toppings and the syrup go: nodes at this node's pivot.</summary>
    [Authored] public RectTransform? m_toppings;
    [Authored] public RectTransform? m_syrup;

    [Authored] public Sprite? m_syrupDot;
    [Authored] public Vector2 m_syrupSize = new(34, 34);
    [Authored] public Color m_syrupColor = new(0.48f, 0.24f, 0.1f, 1f);

    /// <summary>Shown while there is no kept creation, hidden once there is.</summary>
    [Authored] public List<Node> m_drawn = new();

    private readonly Dictionary<string, Sprite> m_stampSprites = new(StringComparer.Ordinal);

    /// <summary>The popsicle shown, or none while the drawn one stands.</summary>
    public KeptPopsicle? Shown { get; private set; }

    /// <summary>The ice cream shown, or none while the drawn one stands.</summary>
    public KeptIceCream? ShownIceCream { get; private set; }

    protected override void Start()
    {
        var records = ZelEngine.Of(Runtime)?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>()?.GetRecord();
        if (records == null) return;
        if (m_portions.Count > 0)
        {
            ShowIceCream(KeptIceCream.Load(records, name => ToppingSprite(name) != null, Log, Node.Path));
            return;
        }
        Show(KeptPopsicle.Load(records, name => ShapeOf(name) != null, IsStamp, Log, Node.Path));
    }

    // the stamp folders are read when a kept popsicle has a stamp to check, not on every visit of the menu: reading
    // every picture's header there is a millisecond and more of the menu's first frame
    private bool IsStamp(string name)
    {
        if (!m_stampsLoaded)
        {
            m_stampsLoaded = true;
            foreach (var folder in m_stampFolders)
            {
                if (string.IsNullOrEmpty(folder)) continue;
                foreach (var sprite in Runtime.Resources.LoadAllSprites(folder)) m_stampSprites.TryAdd(sprite.Name, sprite);
            }
        }
        return m_stampSprites.ContainsKey(name);
    }

    private bool m_stampsLoaded;

    private KeptShapeSprites? ShapeOf(string name)
    {
        foreach (var shape in m_shapes) if (shape.m_name == name) return shape;
        return null;
    }

    private void Show(KeptPopsicle? kept)
    {
        if (kept == null) return;
        Shown = kept;
        foreach (var node in m_drawn) node?.SetActive(false);
        var shape = ShapeOf(kept.Shape)!;
        SetSprite(m_back, shape.m_back);
        SetSprite(m_mask, shape.m_mask);
        SetSprite(m_front, shape.m_front);
        if (m_fill != null)
        {
            float y = NomlyGamePopsicle.m_firstFillImagePosition;
            foreach (var layer in kept.Layers)
            {
                var image = Add(m_fill.Node, "fill", m_pixelSprite);
                image.Color = NomlyGamePopsicle.FlavourColor(layer.Flavour);
                image.Rect.Pivot = new Vector2(0.5f, 0);
                image.Rect.SetPos(new Vector2(0, y));
                image.Rect.SetSize(new Vector2(NomlyGamePopsicle.m_fillWidth, layer.Height));
                y += layer.Height;
            }
        }
        if (m_stamps != null)
        {
            foreach (var stamp in kept.Stamps)
            {
                var image = Add(m_stamps.Node, "stamp", m_stampSprites[stamp.Sprite]);
                image.Rect.SetSize(stamp.Size);
                image.Rect.AnchoredPosition = stamp.Position;
            }
        }
    }

    private Sprite? ToppingSprite(string name)
    {
        foreach (var sprite in m_toppingSprites) if (sprite?.Name == name) return sprite;
        return null;
    }

    private void ShowIceCream(KeptIceCream? kept)
    {
        if (kept == null) return;
        ShownIceCream = kept;
        foreach (var node in m_drawn) node?.SetActive(false);
        for (int i = 0; i < m_portions.Count; i++)
        {
            var portion = m_portions[i];
            if (portion == null) continue;
            portion.Node.SetActive(i < kept.Portions.Count);
            if (i < kept.Portions.Count) portion.Color = NomlyGamePopsicle.FlavourColor(kept.Portions[i]);
        }
        if (m_syrup != null)
        {
            foreach (var dot in kept.Syrup)
            {
                var image = Add(m_syrup.Node, "syrup", m_syrupDot);
                image.Color = m_syrupColor;
                image.Rect.SetSize(m_syrupSize);
                image.Rect.LocalPosition = dot.Position;
            }
        }
        if (m_toppings != null)
        {
            foreach (var topping in kept.Toppings)
            {
                var image = Add(m_toppings.Node, topping.Sprite, ToppingSprite(topping.Sprite));
                image.Rect.SetSize(m_toppingSize);
                image.Rect.LocalPosition = topping.Position;
            }
        }
    }

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image != null && sprite != null) image.Sprite = sprite;
    }

    private Image Add(Node parent, string name, Sprite? sprite)
    {
        var image = new Node(Runtime, name, parent).AddBehaviour<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }
}
