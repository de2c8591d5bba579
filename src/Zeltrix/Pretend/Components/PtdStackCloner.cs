using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Piles copies of the sprites its events name on top of each other (scoops on a cone); a tap takes the bottom one
/// away and the rest slide down. The copies come from a pool made once at start; none is saved.
/// </summary>
public class PtdStackCloner : PtdComponentActive, IUpdateableComponent
{
    private const float MaxItemSize = 200;
    private const float SlideTime = 0.2f;

    [Authored] public Image? m_creamRef;
    [Authored] public int m_maxItem = 10;
    [Authored] public string m_spriteFolder = "";
    [Authored] public List<BaseReceiverEv> m_cloneEvs = new();

    /// <summary>The parent of the copies; its anchored position is the base of the pile.</summary>
    [Authored] public RectTransform? m_creamContainer;

    [Authored] public float m_spacing = -10;

    private readonly Dictionary<string, Sprite> m_spriteCollections = new(StringComparer.Ordinal);
    private readonly Stack<Image> m_pools = new();
    private readonly List<Image> m_stacking = new();
    private readonly List<RectTransform> m_rects = new();
    private CGestureHandler? m_gestureHandler;
    private CStacker? m_stacker;

    /// <summary>The pile, bottom first.</summary>
    public IReadOnlyList<Image> Stacking => m_stacking;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        ClonePool.LoadSprites(this, new[] { m_spriteFolder }, m_spriteCollections);
        // its own gesture handler, on its own node: the pile is tapped, not the object
        m_gestureHandler = new CGestureHandler(Node);
        m_gestureHandler.SetTappable();
        m_gestureHandler.OnTapListeners += OnTap;
        var parent = (m_creamContainer ?? Rect).Node;
        if (m_creamRef != null) ClonePool.Build(m_creamRef, m_maxItem, parent, m_pools);
        // the pile's lists and slides for a full pool, so that stacking and tapping allocate nothing
        m_stacking.EnsureCapacity(m_pools.Count);
        m_rects.EnsureCapacity(m_pools.Count);
        m_stacker = new CStacker(m_pools.Count, Rect);
    }

    // every matching pattern stacks one
    protected override void DeclareReactions() => ReactToEach(m_cloneEvs, Stack);

    private void Stack(BaseReceiverEv pattern, BaseSenderEv ev)
    {
        if (m_spriteCollections.TryGetValue(ev.EventId, out var sprite)) StackNew(sprite);
    }

    public void StackNew(Sprite sprite)
    {
        if (m_pools.Count == 0) return;
        var image = m_pools.Pop();
        image.Sprite = sprite;
        image.SetMaxSize(MaxItemSize);
        image.Node.SetAsLastSibling();
        image.Node.SetActive(true);
        m_stacking.Add(image);
        Restack();
    }

    public void OnTap(Vector2 screenPos)
    {
        if (!IsActive || m_stacking.Count == 0) return;
        var bottom = m_stacking[0];
        bottom.Node.SetActive(false);
        m_pools.Push(bottom);
        m_stacking.RemoveAt(0);
        Restack();
    }

    public void Restack()
    {
        m_rects.Clear();
        foreach (var image in m_stacking) m_rects.Add(image.Rect);
        var container = m_creamContainer ?? Rect;
        if (m_stacker == null) m_stacker = new CStacker(m_rects, container.AnchoredPosition, 1, 1, m_spacing, SlideTime);
        else m_stacker.Stack(m_rects, container.AnchoredPosition, 1, 1, m_spacing, SlideTime);
    }

    public void UpdateComponent(float dt) => m_stacker?.Arrange(dt);

    protected internal override void OnDestroy()
    {
        if (m_gestureHandler != null) m_gestureHandler.OnTapListeners -= OnTap;
    }
}
