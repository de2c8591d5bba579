using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Shows the next copy of a fixed pool whenever an event names a sprite (the event id is the sprite's name), and takes
/// the latest back on an undo event. The copies stay where the template was when they were made; none is saved.
/// </summary>
public class PtdCloneable : PtdComponentActive
{
    [Authored] public Image? m_reference;

    /// <summary>The parent of the copies.</summary>
    [Authored] public RectTransform? m_cloneArea;

    [Authored] public List<string> m_spriteFolders = new();
    [Authored] public int m_maxCount;
    [Authored] public List<CloneableEv> m_cloneEvs = new();
    [Authored] public List<BaseReceiverEv> m_undoEvs = new();
    [Authored] public bool m_hasClonedEv;
    [Authored] public BaseSenderEv m_clonedEv = new();
    [Authored] public bool m_hasUndoneEv;
    [Authored] public BaseSenderEv m_undoneEv = new();

    private readonly Dictionary<string, Sprite> m_sprites = new(StringComparer.Ordinal);
    private readonly Stack<Image> m_items = new();
    private readonly Stack<Image> m_released = new();

    public IReadOnlyCollection<Image> Released => m_released;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        ClonePool.LoadSprites(this, m_spriteFolders, m_sprites);
        if (m_reference != null) ClonePool.Build(m_reference, m_maxCount, (m_cloneArea ?? m_reference.Node.Parent?.Rect ?? Rect).Node, m_items);
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_cloneEvs, Clone);
        // every undo pattern that matches takes one back
        ReactToEach(m_undoEvs, Undo);
    }

    private void Clone(CloneableEv pattern, BaseSenderEv ev)
    {
        if (m_items.Count == 0) return;
        var image = m_items.Pop();
        image.Sprite = m_sprites.GetValueOrDefault(ev.EventId);
        ClonePool.ApplySize(image, pattern.m_maxSize, pattern.m_nativeSizeRatio);
        image.Node.SetActive(true);
        image.Node.SetAsLastSibling();
        m_released.Push(image);
        if (m_hasClonedEv) BroadcastEvent(m_clonedEv);
    }

    private void Undo(BaseReceiverEv pattern, BaseSenderEv ev)
    {
        if (m_released.Count == 0) return;
        var image = m_released.Pop();
        image.Node.SetActive(false);
        m_items.Push(image);
        if (m_hasUndoneEv) BroadcastEvent(m_undoneEv);
    }
}
