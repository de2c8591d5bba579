using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Pretend;

/// <summary>
/// A snap-back draggable with several drop targets: the moment its check area touches one (the first in list order),
/// the drag ends there, the success event is sent with the target's node name appended to its event id, and the
/// object stays locked where it is until it is sent home.
/// </summary>
[SentWithSuffix(AppendedData.Name, nameof(m_successDropEv))]
public class PtdDragCol : PtdDragSnapBack
{
    [Authored] public List<RectTransform> m_dropTargets = new();

    // the success event of each target, its name appended, made once
    private readonly List<BaseSenderEv> m_targetEvs = new();

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_dropTargets.RemoveAll(t => t == null);
        var ok = m_successDropEv ?? new BaseSenderEv();
        m_targetEvs.Clear();
        foreach (var t in m_dropTargets) m_targetEvs.Add(new BaseSenderEv(ok.SenderId, ok.EventId + t.Node.Name));
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        if (m_lockSwipe || IsForeignReport) return;
        base.OnSwiping(ev);
        if (!m_hasDragged) return;
        for (int i = 0; i < m_dropTargets.Count; i++)
        {
            var target = m_dropTargets[i];
            if (!Overlaps(target)) continue;
            m_lockSwipe = true;
            BroadcastEvent(m_targetEvs[i]);
            OnEndSwipe(ev);
            return;
        }
    }
}
