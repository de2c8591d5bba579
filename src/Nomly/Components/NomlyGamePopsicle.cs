using System.Globalization;
using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Util;

namespace Plumtide.Gelvo;

/// <summary>
/// The popsicle mould's fill. While the child holds the ice panel the newest layer grows upwards at 70 units a second
/// in the chosen flavour's colour; another flavour starts a new layer on top. Past the lock line the fill runs on by
/// itself to the done line. The layers are children of this node (which clips them to the mould's shape). A finished
/// popsicle is kept by <see cref="NomlyPopsicleKeeper"/>, which reads the layers here and shows them again with
/// <see cref="ShowKept"/>.
/// </summary>
public sealed class NomlyGamePopsicle : PtdComponentActive, IUpdateableComponent
{
    public const string PanelSender = "icepanel";
    public const string PanelPress = "ev_panel_press";
    public const string PanelRelease = "ev_panel_release";
    public const string FlavorWord = "flavor";
    public const string FlavorButtonSender = "buttonflavor";
    public const string ShapeSender = "selectedshape";
    public const string FillLock = "ev_fill_lock";
    public const string FillDone = "ev_fill_done";

    public const float m_firstFillImagePosition = -282;
    public const float m_fillWidth = 564;
    public const float m_fillIncrement = 70;
    public const float m_mixOffset = 0;
    public const float m_fillYTarget = 250;
    public const float m_fillYLock = 210;

    // red, green, blue of flavours 1 to 15
    private static readonly Color32[] s_flavours =
    {
        new(255, 236, 16, 250), new(4, 103, 188, 250), new(131, 219, 254, 250), new(125, 0, 17, 250),
        new(84, 38, 11, 250), new(109, 51, 5, 250), new(43, 23, 9, 250), new(255, 225, 179, 250),
        new(146, 237, 85, 250), new(98, 243, 208, 250), new(255, 136, 20, 250), new(238, 207, 111, 250),
        new(255, 96, 172, 250), new(220, 28, 33, 250), new(249, 222, 140, 250),
    };

    private static readonly BaseSenderEv s_lockEv = new(ShapeSender, FillLock);
    private static readonly BaseSenderEv s_doneEv = new(ShapeSender, FillDone);

    /// <summary>The plain sprite of every layer.</summary>
    [Authored] public Sprite? m_pixelSprite;

    /// <summary>A node with a particle effect that rides on the fill's surface.</summary>
    [Authored] public RectTransform? m_splashParticle;

    // layers made at the start and shown in turn, so that a flavour changed in the middle of play makes no node;
    // past these a layer is made when it is needed
    private const int LayersMadeAhead = 16;

    private readonly List<Image> m_colorFillImages = new();
    private readonly List<Image> m_spareLayers = new();
    private readonly List<int> m_layerFlavours = new();
    private float m_lastFillPosition;
    private int m_lastColor = -1;
    private int m_selectedColor;
    private int m_lastIndex = -1;
    private int m_panelPressed;
    private bool m_isLock;
    private bool m_isUseSplash;
    private PtdParticleController? m_splash;

    /// <summary>The layers, oldest first.</summary>
    public IReadOnlyList<Image> Layers => m_colorFillImages;

    /// <summary>The flavour of each layer, oldest first.</summary>
    public IReadOnlyList<int> LayerFlavours => m_layerFlavours;

    /// <summary>The fill reached the done line.</summary>
    public bool IsDone => m_lastFillPosition >= m_fillYTarget;

    /// <summary>The top of the fill in this node's space.</summary>
    public float FillTop => m_lastFillPosition;

    public int SelectedFlavour => m_selectedColor;

    public bool IsFilling => m_panelPressed == 1;

    public bool IsLocked => m_isLock;

    /// <summary>The colour of a flavour (alpha 250); white for any number outside 1 to 15.</summary>
    public static Color32 FlavourColor(int flavour) =>
        flavour >= 1 && flavour <= s_flavours.Length ? s_flavours[flavour - 1] : new Color32(255, 255, 255, 250);

    /// <summary>The flavour whose colour this is, or 0 for none of them.</summary>
    public static int FlavourOf(Color32 color)
    {
        for (int i = 0; i < s_flavours.Length; i++) if (s_flavours[i].Equals(color)) return i + 1;
        return 0;
    }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_colorFillImages.Clear();
        m_colorFillImages.EnsureCapacity(LayersMadeAhead);
        m_layerFlavours.Clear();
        m_layerFlavours.EnsureCapacity(LayersMadeAhead);
        while (m_spareLayers.Count < LayersMadeAhead)
        {
            var spare = MakeLayer();
            spare.Node.SetActive(false);
            m_spareLayers.Add(spare);
        }
        m_lastFillPosition = m_firstFillImagePosition;
        if (m_splashParticle != null)
        {
            m_isUseSplash = true;
            m_splashParticle.SetY(m_firstFillImagePosition);
            m_splash = m_splashParticle.Node.GetBehaviour<PtdParticleController>();
        }
    }

    /// <summary>Reads the ids of every event itself: it hears them all.</summary>
    protected override void DeclareReactions() => HearEverything(Hear);

    private bool Hear(BaseSenderEv ev, EventScope scope)
    {
        var sender = ev.SenderId;
        var id = ev.EventId;
        if (sender == PanelSender && id == PanelPress) PanelPressed();
        else if (sender == PanelSender && id == PanelRelease) PanelUnpressed();
        else if (sender.Contains(FlavorWord, StringComparison.Ordinal) && sender != FlavorButtonSender
                 && id.Contains(FlavorWord, StringComparison.Ordinal))
            m_selectedColor = ParseFlavour(id);
        return true;
    }

    /// <summary>The number after "flavor" (from the seventh character on); 0 when it is not a decimal number.</summary>
    public static int ParseFlavour(string eventId) =>
        eventId.Length > 6 && int.TryParse(eventId.AsSpan(6), NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void PanelPressed()
    {
        m_panelPressed = 1;
        if (m_lastColor == m_selectedColor) return;
        m_lastColor = m_selectedColor;
        CreateNewColorFill();
    }

    public void PanelUnpressed()
    {
        if (!m_isLock) m_panelPressed = 0;
    }

    private void CreateNewColorFill()
    {
        m_lastIndex++;
        m_lastFillPosition += m_mixOffset;
        Image image;
        if (m_spareLayers.Count > 0)
        {
            image = m_spareLayers[^1];
            m_spareLayers.RemoveAt(m_spareLayers.Count - 1);
            image.Node.SetActive(true);
            image.Node.SetAsLastSibling();
        }
        else image = MakeLayer();
        var rect = image.Rect;
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SetPos(new Vector2(0, m_lastFillPosition));
        rect.SetSize(new Vector2(m_fillWidth, 0.0001f));
        rect.SetScale(Vector2.One);
        // the surface effect stays drawn over the layers
        if (m_isUseSplash && m_splashParticle!.Node.Parent == Node) m_splashParticle.Node.SetAsLastSibling();
        SetColor(image);
        m_colorFillImages.Add(image);
        m_layerFlavours.Add(m_selectedColor);
    }

    /// <summary>
    /// Shows a finished popsicle again, layer on layer from the bottom, at rest: locked, not filling, the last layer's
    /// flavour chosen. Only on an empty mould; the heights are taken as they are (the keeper has checked them).
    /// </summary>
    public void ShowKept(IReadOnlyList<KeptLayer> layers)
    {
        if (m_colorFillImages.Count > 0 || layers.Count == 0) return;
        foreach (var layer in layers)
        {
            m_selectedColor = layer.Flavour;
            m_lastColor = layer.Flavour;
            CreateNewColorFill();
            var rect = m_colorFillImages[^1].Rect;
            rect.SetSize(new Vector2(rect.Width, MathF.Max(layer.Height, 0.0001f)));
            m_lastFillPosition = rect.Y() + rect.Height;
        }
        if (m_isUseSplash) m_splashParticle!.SetY(m_lastFillPosition);
        m_isLock = true;
        m_panelPressed = 0;
    }

    private Image MakeLayer()
    {
        var node = new Node(Runtime, "fill", Node);
        var image = node.AddBehaviour<Image>();
        image.Sprite = m_pixelSprite;
        image.RaycastTarget = false;
        return image;
    }

    private void SetColor(Image image)
    {
        Color color = FlavourColor(m_selectedColor);
        image.Color = color;
        if (m_isUseSplash) m_splash?.SetParticleColor(color);
    }

    public void UpdateComponent(float dt)
    {
        if (m_panelPressed != 1 || m_colorFillImages.Count == 0) return;
        var rect = m_colorFillImages[^1].Rect;
        rect.SetSize(new Vector2(rect.Width, rect.Height + m_fillIncrement * dt));
        m_lastFillPosition = rect.Y() + rect.Height;
        if (m_isUseSplash) m_splashParticle!.SetY(m_lastFillPosition);
        rect.AddPosX(0.000001f);
        if (m_lastFillPosition >= m_fillYLock)
        {
            BroadcastEvent(s_lockEv);
            m_isLock = true;
        }
        if (m_lastFillPosition >= m_fillYTarget)
        {
            BroadcastEvent(s_doneEv);
            m_panelPressed = 0;
        }
    }
}
