using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A draggable rubbed over a target: while it overlaps <see cref="m_target"/>, each play of the target's tween
/// <see cref="m_onCollidingTweenId"/> counts once, up to <see cref="m_maxCount"/>, with an event per count (plain, and
/// with the count appended to its id) and one when the maximum is reached. A reset pattern starts it from zero.
/// </summary>
public class PtdDragStay : PtdDraggable
{
    [Authored] public PtdObject? m_target;
    [Authored, TweenOfOtherObjects(nameof(m_target))] public string m_onCollidingTweenId = "";
    [Authored] public int m_maxCount;
    [Authored] public bool m_hasExceedMaxEv;
    [Authored] public BaseSenderEv m_onExceedMaxEv = new();
    [Authored] public bool m_hasCounterEv;
    [Authored] public BaseSenderEv m_onIncrementedEv = new();
    [Authored] public bool m_hasCounterWithNumberEv;
    [Authored, SentWithSuffix(AppendedData.Number)] public BaseSenderEv m_onIncrementedWithNumberEv = new();
    [Authored] public BaseReceiverEv m_onResetCounterEv = new();

    protected int m_counter;

    // the numbered event of each count, made once
    private BaseSenderEv[] m_numberedEvs = Array.Empty<BaseSenderEv>();

    public override void InitComponent(Core.ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (!m_hasCounterWithNumberEv) return;
        var n = m_onIncrementedWithNumberEv ?? new BaseSenderEv();
        m_numberedEvs = new BaseSenderEv[Math.Max(0, m_maxCount)];
        for (int i = 0; i < m_numberedEvs.Length; i++)
            m_numberedEvs[i] = new BaseSenderEv(n.SenderId, n.EventId + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public int Counter => m_counter;

    protected override void DeclareReactions() => ReactTo(new[] { m_onResetCounterEv }, () => m_counter = 0);

    public override void OnSwiping(SwipeEventData ev)
    {
        if (IsForeignReport) return;
        base.OnSwiping(ev);
        if (!m_hasDragged || m_target == null || Owner == null || m_counter >= m_maxCount) return;
        if (!Owner.RootTransform.RectAgainstRoot().Intersects(m_target.RootTransform.RectAgainstRoot())) return;
        var tweener = m_target.Tweener;
        if (tweener.IsTweenPlaying(m_onCollidingTweenId ?? "")) return;
        tweener.PlayExistingTween(m_onCollidingTweenId ?? "", null);
        m_counter++;
        if (m_hasCounterEv) BroadcastEvent(m_onIncrementedEv);
        if (m_hasCounterWithNumberEv && m_counter <= m_numberedEvs.Length) BroadcastEvent(m_numberedEvs[m_counter - 1]);
        if (m_hasExceedMaxEv && m_counter >= m_maxCount) BroadcastEvent(m_onExceedMaxEv);
    }
}
