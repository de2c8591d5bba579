using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Announces a count that reached its threshold: every time when repeatable, otherwise once for the life of the save
/// file (the fact is then kept among the processed records).
/// </summary>
public class PtdTrackNumber : PtdTrackerBase
{
    [Authored] public List<TrackNumberEv> m_trackEvs = new();

    public override void Track()
    {
        if (m_persister == null) return;
        var processed = m_persister.GetProcessedRecord();
        foreach (var tracker in m_trackEvs)
        {
            if (tracker == null || string.IsNullOrEmpty(tracker.m_recordId)) continue;
            var records = RecordsOf(tracker);
            if (records == null || !records.TryGetInt(tracker.m_recordId, out int value) || value < tracker.m_threshold) continue;
            if (tracker.m_isRepeatable)
            {
                BroadcastEvent(tracker.m_onDoneEv);
            }
            else if (!processed.TryGetInt(tracker.m_recordId, out _))
            {
                processed.InsertPair(tracker.m_recordId, value);
                BroadcastEvent(tracker.m_onDoneEv);
            }
        }
    }
}
