using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>Remembers which choice came last: the event's id is stored under the record id.</summary>
public class PtdRecordString : PtdRecorderBase
{
    protected override void Record(string recordId, SaveObjectData records, BaseSenderEv ev) => records.InsertPair(recordId, ev.EventId);
}
