using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>
/// Writes game-wide records when its events come: every matching pattern (all of them, in order) that names record
/// ids writes each id, into the temporary record of this run or into the saved records, and then sends its recorded
/// event. Such an event never counts as taken, so the components after this one still hear it.
/// </summary>
public abstract class PtdRecorderBase : PtdComponentActive
{
    [Authored] public List<RecordEv> m_recordEvs = new();

    protected PtdPersister? m_persister;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_persister = starter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
    }

    protected override void DeclareReactions() => ReactTo(m_recordEvs, OnRecordEv, each: true, taken: false);

    private void OnRecordEv(RecordEv pattern, BaseSenderEv ev)
    {
        if (m_persister == null || pattern.m_recordIds == null || pattern.m_recordIds.Count == 0) return;
        var records = pattern.m_isTemporary ? m_persister.GetTemp() : m_persister.GetRecord();
        foreach (var id in pattern.m_recordIds)
        {
            if (!string.IsNullOrEmpty(id)) Record(id, records, ev);
        }
        BroadcastEvent(pattern.m_onRecordedEv);
    }

    /// <summary>Writes one record id into <paramref name="records"/> for <paramref name="ev"/>.</summary>
    protected abstract void Record(string recordId, SaveObjectData records, BaseSenderEv ev);
}
