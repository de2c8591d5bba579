using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Stamps copies of a chosen sprite where the child taps one of its areas (<see cref="PtdTapCloneable"/>), or at
/// random places of the areas in turn. An event names the sprite (its id is the sprite's name); another takes the
/// latest copy back. The copies come from a pool made once at start and are only shown and hidden; none is saved.
/// </summary>
public class PtdTapCloneableCore : PtdComponentActive, INamesContentByEvent
{
    [Authored] public List<PtdTapCloneable> m_tapCloneable = new();
    [Authored] public bool m_isAutoPlacement;

    /// <summary>The template copy, itself the first entry of the pool.</summary>
    [Authored] public Image? m_reference;

    [Authored] public List<string> m_spriteFolders = new();

    /// <summary>The pool's size, the reference included.</summary>
    [Authored] public int m_maxCount;

    /// <summary>Moved to each new copy, when set.</summary>
    [Authored] public PtdParticleController? m_particleController;

    [Authored] public List<CloneableEv> m_cloneEvs = new();
    [Authored] public List<BaseReceiverEv> m_undoEvs = new();

    [Authored] public BaseSenderEv m_spriteSelectedEv = new();
    [Authored] public bool m_hasClonedEv;
    [Authored] public BaseSenderEv m_clonedEv = new();
    [Authored] public bool m_hasUndoneEv;
    [Authored] public BaseSenderEv m_undoneEv = new();
    [Authored] public BaseSenderEv m_allReleasedEv = new();

    /// <summary>Sent when a copy is asked for with every copy placed, so that the scene can say "full" instead of doing nothing.</summary>
    [Authored] public bool m_hasFullEv;
    [Authored] public BaseSenderEv m_fullEv = new();

    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    private readonly Stack<Image> m_items = new();
    private readonly Stack<Image> m_released = new();
    private Sprite? m_selectedSprite;
    private float m_selectedMaxSize;
    private float m_nativeSizeRatio;
    private int m_activeIndexPlacement;
    private Random m_rand = new();

    /// <summary>The copies placed, latest on top.</summary>
    public IReadOnlyCollection<Image> Released => m_released;

    /// <summary>The copies ready for use.</summary>
    public int Available => m_items.Count;

    public Sprite? SelectedSprite => m_selectedSprite;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_rand = MathExtensions.GetRandom();
        ClonePool.LoadSprites(this, m_spriteFolders, m_sprites);
        if (m_reference != null) ClonePool.Build(m_reference, m_maxCount, Node, m_items);
        // every copy may be placed at once: room for all of them now rather than as the stamps pile up
        m_released.EnsureCapacity(m_items.Count);
        foreach (var area in m_tapCloneable) area?.InitController(this);
        m_selectedSprite = null;
        m_activeIndexPlacement = m_tapCloneable.Count > 0 ? m_rand.Next(0, m_tapCloneable.Count) : 0;
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_cloneEvs, Select);
        ReactTo(m_undoEvs, Undo);
    }

    private void Select(CloneableEv pattern, BaseSenderEv ev)
    {
        m_selectedSprite = m_sprites.GetValueOrDefault(ev.EventId);
        m_selectedMaxSize = pattern.m_maxSize;
        m_nativeSizeRatio = pattern.m_nativeSizeRatio;
        BroadcastEvent(m_spriteSelectedEv);
        if (m_isAutoPlacement) AutoPlacement();
    }

    public string? MissingContent(BaseReceiverEv pattern, string eventId) =>
        pattern is CloneableEv && m_cloneEvs.Contains(pattern) && !m_sprites.ContainsKey(eventId)
            ? $"there is no sprite \"{eventId}\" in {string.Join(", ", m_spriteFolders)} to stamp"
            : null;

    private void Undo()
    {
        if (m_released.Count == 0) return;
        var image = m_released.Pop();
        image.Node.SetActive(false);
        m_items.Push(image);
        if (m_hasUndoneEv) BroadcastEvent(m_undoneEv);
    }

    public void AutoPlacement()
    {
        if (m_tapCloneable.Count == 0) return;
        var area = m_tapCloneable[m_activeIndexPlacement].GetClonedArea();
        var size = area.Size;
        ClonedOnTarget(area, new Vector2(RandomPos(size.X), RandomPos(size.Y)), true);
        m_activeIndexPlacement = (m_activeIndexPlacement + 1) % m_tapCloneable.Count;
    }

    /// <summary>A random offset from the centre within half of <paramref name="size"/>, either side.</summary>
    public int RandomPos(float size)
    {
        int n = (int)(size * 0.5f);
        int a = n > 0 ? m_rand.Next(0, n) : 0;
        return m_rand.Next(1, 3) == 1 ? -a : a;
    }

    public void ClonedOnTarget(RectTransform area, Vector2 pos) => ClonedOnTarget(area, pos, false);

    /// <summary>
    /// Places the next copy under <paramref name="area"/>, on top of what is there: at the tapped screen point, or at
    /// <paramref name="pos"/> in the area's own space when auto-placed.
    /// </summary>
    public void ClonedOnTarget(RectTransform area, Vector2 pos, bool isAutoPlace)
    {
        if (m_selectedSprite == null) return;
        if (m_items.Count == 0)
        {
            if (m_hasFullEv) BroadcastEvent(m_fullEv);
            return;
        }
        var image = m_items.Pop();
        image.Sprite = m_selectedSprite;
        ClonePool.ApplySize(image, m_selectedMaxSize, m_nativeSizeRatio);
        image.Node.SetActive(true);
        image.Node.SetParent(area.Node, keepWorldPosition: true);
        image.Rect.LocalScale = new System.Numerics.Vector3(1, 1, 1);
        image.Node.SetAsLastSibling();
        if (isAutoPlace) image.Rect.AnchoredPosition = pos;
        else image.Rect.LocalPosition = ScreenToLocal(area, pos);
        m_released.Push(image);
        if (m_hasClonedEv) BroadcastEvent(m_clonedEv);
        if (m_released.Count == m_maxCount) BroadcastEvent(m_allReleasedEv);
        if (m_particleController != null) MoveParticleController(image.Rect.WorldPosition);
    }

    /// <summary>Whether one of the folders holds a sprite of that name.</summary>
    public bool HasSprite(string name) => m_sprites.ContainsKey(name);

    /// <summary>
    /// Places a copy again as it was kept: the named sprite (one of the folders' own) at <paramref name="pos"/> in the
    /// first area's space with that size, on top, quietly (no event, no sparkle). False when the name is unknown, there
    /// is no area or the pool is used up.
    /// </summary>
    public bool PlaceKept(string spriteName, Vector2 pos, Vector2 size)
    {
        if (m_items.Count == 0 || m_tapCloneable.Count == 0 || m_tapCloneable[0] == null
            || !m_sprites.TryGetValue(spriteName, out var sprite)) return false;
        var area = m_tapCloneable[0].GetClonedArea();
        var image = m_items.Pop();
        image.Sprite = sprite;
        image.Node.SetActive(true);
        image.Node.SetParent(area.Node, keepWorldPosition: false);
        image.Rect.LocalScale = new System.Numerics.Vector3(1, 1, 1);
        image.Node.SetAsLastSibling();
        image.Rect.SetSize(size);
        image.Rect.AnchoredPosition = pos;
        m_released.Push(image);
        return true;
    }

    // the point in the area's own space, relative to its pivot (a child's local position counts from there, whatever
    // its anchors)
    private static Vector2 ScreenToLocal(RectTransform area, Vector2 screen)
    {
        Matrix3x2.Invert(area.WorldMatrix, out var inv);
        return Vector2.Transform(screen, inv);
    }

    /// <summary>Moves the particle controller's area to a world position.</summary>
    public void MoveParticleController(Vector2 worldPos)
    {
        var area = m_particleController?.Area;
        if (area != null) area.WorldPosition = worldPos;
    }
}
