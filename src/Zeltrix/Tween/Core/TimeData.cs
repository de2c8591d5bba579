using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// The timing of a segment: how long it takes and how long it waits first. One instance may be shared by several
/// segments; the clamping of its ranges changes it in place for all of them.
/// </summary>
[Authored]
public sealed class TimeData
{
    /// <summary>Seconds that a segment takes.</summary>
    public RangeData m_duration;

    /// <summary>Seconds that a segment waits before it starts.</summary>
    public RangeData m_delay;

    /// <summary>No time at all; scene files fill in what they give.</summary>
    public TimeData() { }

    public TimeData(float duration) : this(new RangeData(duration), new RangeData(0f)) { }

    public TimeData(float duration, float delay) : this(new RangeData(duration), new RangeData(delay)) { }

    public TimeData(RangeData duration) : this(duration, new RangeData(0f)) { }

    public TimeData(RangeData duration, RangeData delay)
    {
        m_duration = duration;
        m_delay = delay;
    }
}
