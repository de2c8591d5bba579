using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A snap-back draggable that counts its passes over receivers (<see cref="PtdDragCounterReceiver"/>): each move over
/// a receiver counts there, with a sound when one counted. Once every receiver is full it sends its done event, and
/// the drag in progress ends where it is, in action, until an event sends it home.
/// </summary>
public class PtdDragCounter : PtdDragSnapBack
{
    [Authored] public BaseSenderEv m_onAllCounterDoneEv = new();
    [Authored] public List<PtdDragCounterReceiver> m_targets = new();
    [Authored] public string m_tweenCount = "";
    [Authored] public List<SfxData> m_sfxs = new();

    protected bool m_done;

    public bool IsDone { get => m_done; set => m_done = value; }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_targets.RemoveAll(t => t == null);
        foreach (var t in m_targets) t.DragCounter = this;
        m_done = false;
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        if (m_lockSwipe || m_done || IsForeignReport) return;
        base.OnSwiping(ev);
        if (!m_hasDragged || m_checkArea == null) return;
        var area = m_checkArea.RectAgainstRoot();
        bool counted = false;
        for (int i = 0; i < m_targets.Count; i++)
        {
            var r = m_targets[i];
            if (r.Area.RectAgainstRoot().Intersects(area) && r.IncCounter(m_tweenCount)) counted = true;
        }
        if (counted) m_sfxManager?.PlaySound(m_sfxs);
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        if (IsForeignReport) return;
        if (m_done)
        {
            // counting finished during this drag: it stays where it is, busy, until sent home
            m_hasDragged = false;
            return;
        }
        if (!m_lockSwipe) base.OnEndSwipe(ev);
    }

    /// <summary>When every receiver is full: done, and the done event is sent.</summary>
    public void CheckAllDone()
    {
        for (int i = 0; i < m_targets.Count; i++)
        {
            if (!m_targets[i].IsFull) return;
        }
        m_done = true;
        BroadcastEvent(m_onAllCounterDoneEv);
    }
}
