using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>Counts how often its events came: each writes the stored number plus one (1 the first time).</summary>
public class PtdRecordNumber : PtdRecorderBase
{
    protected override void Record(string recordId, SaveObjectData records, BaseSenderEv ev)
    {
        // a count already at the largest number stays there instead of wrapping round to a negative one
        int count = !records.TryGetInt(recordId, out int stored) ? 1 : stored == int.MaxValue ? stored : stored + 1;
        records.InsertPair(recordId, count);
    }
}
