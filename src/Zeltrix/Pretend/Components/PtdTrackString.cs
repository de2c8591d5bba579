using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Announces the choices recorded: for each tracker the stored string is sent as an event id (no sender id), or the
/// not-found event when nothing is stored. Its trigger patterns track again, after the should-track patterns.
/// </summary>
public class PtdTrackString : PtdTrackerBase
{
    [Authored] public List<TrackerEv> m_trackEvs = new();
    [Authored] public List<BaseReceiverEv>? m_trackTriggerEv = new();

    // one record per tracker for the announced string, made once
    private readonly Dictionary<TrackerEv, BaseSenderEv> m_found = new(ReferenceEqualityComparer.Instance);

    protected override void DeclareReactions()
    {
        // an event that matches both lists tracks twice: the first list does not take it
        ReactTo(m_shouldTrackEvs, (BaseReceiverEv _, BaseSenderEv _) => Track(), each: false, taken: false);
        ReactTo(m_trackTriggerEv, Track);
    }

    public override void Track()
    {
        foreach (var tracker in m_trackEvs)
        {
            if (tracker == null) continue;
            var records = RecordsOf(tracker);
            if (records != null && !string.IsNullOrEmpty(tracker.m_recordId) && records.TryGetString(tracker.m_recordId, out var text))
            {
                if (!m_found.TryGetValue(tracker, out var found))
                {
                    found = new BaseSenderEv();
                    m_found[tracker] = found;
                }
                found.m_eventId = text;
                BroadcastEvent(found);
            }
            else
            {
                BroadcastEvent(tracker.m_onNotFoundEv);
            }
        }
    }
}
