using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A draggable with one drop target: dropped on it, the object stays there (or, with <see cref="m_snapBackOnSuccess"/>,
/// goes home all the same) and the success event is sent; dropped elsewhere the failed-drop event is sent and the
/// object glides home over <see cref="m_snapBackDuration"/> seconds, or stays where it is when that is -1 or less.
/// The home is where the object was when the scene started.
/// </summary>
public class PtdDragDrop : PtdDraggable, IUpdateableComponent
{
    [Authored] public RectTransform? m_dropTarget;
    [Authored] public float m_snapBackDuration;
    [Authored] public bool m_hasSuccessDropEv;
    [Authored] public BaseSenderEv m_successDropEv = new();
    [Authored] public bool m_hasFailDropEv;
    [Authored] public BaseSenderEv m_failedDropEv = new();
    [Authored] public bool m_snapBackOnSuccess;

    protected readonly DragHome m_home = new();

    public DragHome Home => m_home;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (Owner != null) m_home.Record(Owner);
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        bool wasDragged = m_hasDragged && !IsForeignReport;
        base.OnEndSwipe(ev);
        if (wasDragged && Owner != null) CheckDrop(Owner);
    }

    private void CheckDrop(PtdObject owner)
    {
        bool hit = m_dropTarget != null && owner.RootTransform.RectAgainstRoot().Intersects(m_dropTarget.RectAgainstRoot());
        if (hit)
        {
            if (m_hasSuccessDropEv) BroadcastEvent(m_successDropEv);
            if (!m_snapBackOnSuccess) return;
        }
        else
        {
            if (m_snapBackDuration > -1) m_home.Reparent(owner);
            if (m_hasFailDropEv) BroadcastEvent(m_failedDropEv);
            if (m_snapBackDuration <= -1) return;
        }
        m_home.Glide(owner, m_snapBackDuration);
        owner.IsInAction = true;
    }

    public virtual void UpdateComponent(float dt)
    {
        if (m_home.Update(dt) && Owner != null) Owner.IsInAction = false;
    }
}
