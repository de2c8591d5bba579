using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// What a tracker looks up in the records: not matched against events, but the record id is searched in the
/// temporary or the saved records, and <see cref="m_onNotFoundEv"/> is sent when it is not there.
/// </summary>
[Authored]
public class TrackerEv
{
    public string m_recordId = "";
    public bool m_isTemporary;
    public BaseSenderEv m_onNotFoundEv = new();
}

/// <summary>A tracker that waits for a recorded count to reach <see cref="m_threshold"/>, then sends <see cref="m_onDoneEv"/>.</summary>
public class TrackNumberEv : TrackerEv
{
    public int m_threshold;
    public bool m_isRepeatable;
    public BaseSenderEv m_onDoneEv = new();
}
