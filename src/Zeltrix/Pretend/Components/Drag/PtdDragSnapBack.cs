using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A draggable that glides home at the end of every drag, linearly over <see cref="m_snapBackDuration"/> seconds,
/// busy until it arrives. Events can make the current place the new home, or send the object home a frame later.
/// While locked (a derived component dropped it on a target) it cannot be dragged and does not return until sent home.
/// </summary>
public class PtdDragSnapBack : PtdDraggable, IUpdateableComponent
{
    /// <summary>The rect tested for overlaps; the owner's rect when not authored.</summary>
    [Authored] public RectTransform? m_checkArea;
    [Authored] public float m_snapBackDuration;
    [Authored] public BaseReceiverEv m_setDefaultEv = new();
    [Authored] public BaseReceiverEv m_snapBackEv = new();
    [Authored] public BaseSenderEv m_successDropEv = new();

    protected bool m_lockSwipe;
    protected readonly DragHome m_home = new();

    // a frame asked for a return: it starts in a later frame's update
    private long m_snapBackRequested = -1;

    public bool IsLocked => m_lockSwipe;

    public DragHome Home => m_home;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        SetParent();
        m_checkArea ??= Owner?.RootTransform;
    }

    /// <summary>Takes the present place as home.</summary>
    public void SetParent()
    {
        if (Owner != null) m_home.Record(Owner);
    }

    protected override void DeclareReactions()
    {
        ReactTo(new[] { m_setDefaultEv }, SetParent);
        // the return starts a frame later
        ReactTo(new[] { m_snapBackEv }, () => m_snapBackRequested = Runtime.FrameCount);
    }

    public override void OnStartSwipe(SwipeEventData ev)
    {
        if (!m_lockSwipe) base.OnStartSwipe(ev);
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        if (!m_lockSwipe) base.OnSwiping(ev);
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        bool foreign = IsForeignReport;
        base.OnEndSwipe(ev);
        if (!foreign && !m_lockSwipe) SnapBack();
    }

    /// <summary>Back under the home parent where it is on screen, then the glide home; busy until it arrives.</summary>
    public void SnapBack()
    {
        if (Owner == null) return;
        m_home.Reparent(Owner);
        Owner.IsInAction = true;
        m_home.Glide(Owner, m_snapBackDuration);
    }

    public virtual void UpdateComponent(float dt)
    {
        if (m_snapBackRequested >= 0 && Runtime.FrameCount > m_snapBackRequested)
        {
            m_snapBackRequested = -1;
            SnapBack();
        }
        if (!m_home.Update(dt)) return;
        m_lockSwipe = false;
        if (Owner != null) Owner.IsInAction = false;
    }

    /// <summary>Whether the check area overlaps <paramref name="rect"/> in root space.</summary>
    protected bool Overlaps(RectTransform? rect) =>
        rect != null && m_checkArea != null && m_checkArea.RectAgainstRoot().Intersects(rect.RectAgainstRoot());
}
