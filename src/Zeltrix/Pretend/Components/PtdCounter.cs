using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Counts up and down on events and says so: at the first matching delta pattern the count moves (optionally from 0),
/// then the exceed event is sent when the count is at or over the maximum, the reach-zero event when it is 0, and the
/// counted event with the count appended to its id ("scoop" sends "scoop1", "scoop2", ...). A max pattern sets the
/// maximum. The count is not clamped and not saved.
/// </summary>
public class PtdCounter : PtdComponentActive
{
    [Authored] public List<CounterDeltaEv> m_deltaEvs = new();
    [Authored] public List<CounterMaxEv> m_maxEvs = new();

    [Authored] public bool m_hasCountEv;
    [Authored, SentWithSuffix(AppendedData.Number)] public BaseSenderEv m_onCountedEv = new();

    [Authored] public bool m_hasMaxEv;
    [Authored] public int m_maxCounter;
    [Authored] public BaseSenderEv m_onExceedMaxEv = new();

    [Authored] public bool m_hasReachZeroEv;
    [Authored] public BaseSenderEv m_onReachZeroEv = new();

    private int m_cur;
    private NumberedIds? m_countIds;

    // sent with the count in its id; one record, reused
    private readonly BaseSenderEv m_counted = new();

    public int Count => m_cur;

    public override void InitComponent(Core.ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_cur = 0;
        if (m_hasCountEv && m_onCountedEv != null)
        {
            int most = Math.Max(m_maxCounter, 0);
            for (int i = 0; i < m_maxEvs.Count; i++) most = Math.Max(most, m_maxEvs[i]?.m_max ?? 0);
            m_countIds = new NumberedIds(m_onCountedEv.m_eventId, -16, Math.Max(64, most + 16));
        }
    }

    protected override void DeclareReactions()
    {
        ReactTo(m_deltaEvs, AddDelta);
        ReactTo(m_maxEvs, (CounterMaxEv pattern) => m_maxCounter = pattern.m_max);
    }

    private void AddDelta(CounterDeltaEv pattern)
    {
        if (pattern.m_resetFirst) m_cur = 0;
        m_cur += pattern.m_delta;
        if (m_hasMaxEv && m_cur >= m_maxCounter) BroadcastEvent(m_onExceedMaxEv);
        if (m_hasReachZeroEv && m_cur == 0) BroadcastEvent(m_onReachZeroEv);
        if (m_hasCountEv && m_countIds != null)
        {
            m_counted.m_senderId = m_onCountedEv.m_senderId ?? "";
            m_counted.m_eventId = m_countIds.Get(m_cur);
            BroadcastEvent(m_counted);
        }
    }
}
