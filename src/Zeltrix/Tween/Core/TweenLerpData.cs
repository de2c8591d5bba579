using System.Numerics;

namespace Zeltrix.Tween;

/// <summary>
/// One segment of a run: start and end values, easing and timing, and the current values. A segment is in its delay,
/// in its lerp, or ended (see <see cref="Phase"/>); each phase counts its own time from 0 up to a length drawn from the
/// timing when the phase begins. The counts and arrays live in the segment itself and are reused, so replaying a
/// segment costs nothing and a frame touches as little memory as possible.
/// </summary>
public sealed class TweenLerpData
{
    /// <summary>Where a segment is.</summary>
    public enum SegmentPhase { Ended, Delay, Lerp }

    // a segment read from a file without timing takes no time
    private static readonly TimeData s_noTime = new();

    public float[] m_start = Array.Empty<float>();
    public float[] m_end = Array.Empty<float>();
    public TweenData m_tweenData;

    private SegmentPhase m_phase;
    private float m_elapsed;
    private float m_length;
    private float[] m_values = Array.Empty<float>();

    public TweenLerpData(float[] start, float[] end, TweenData tweenData) => Init(start, end, tweenData);

    public TweenLerpData(float start, float end, TweenData tweenData) : this([start], [end], tweenData) { }

    public TweenLerpData(float start, float end, TimeData timeData) : this([start], [end], new TweenData(timeData)) { }

    public TweenLerpData(float start, float end, float duration, float delay)
        : this([start], [end], new TweenData(new TimeData(duration, delay))) { }

    public TweenLerpData(float[] start, float[] end, float duration, float delay)
        : this(start, end, new TweenData(new TimeData(duration, delay))) { }

    public TweenLerpData(Vector2 start, Vector2 end, float duration, float delay)
        : this([start.X, start.Y], [end.X, end.Y], new TweenData(new TimeData(duration, delay))) { }

    /// <summary>A segment of <paramref name="width"/> values, for kinds that fill it in place before each play.</summary>
    internal TweenLerpData(int width)
    {
        m_start = new float[width];
        m_end = new float[width];
        m_values = new float[width];
        m_tweenData = new TweenData(s_noTime);
    }

    /// <summary>The current values: the segment's own copy.</summary>
    public float[] Values => m_values;

    /// <summary>Delay, lerp, or ended.</summary>
    public SegmentPhase Phase => m_phase;

    /// <summary>Seconds counted in the present phase.</summary>
    public float PhaseTime => m_elapsed;

    /// <summary>The length drawn for the present phase: the delay, or the duration once the lerp runs.</summary>
    public float PhaseLength => m_length;

    /// <summary>Sets the three fields (the arrays by reference) and replays.</summary>
    public void Init(float[] start, float[] end, TweenData tweenData)
    {
        m_start = start;
        m_end = end;
        m_tweenData = tweenData;
        Replay();
    }

    /// <summary>Back to the start values, in a fresh delay drawn from the timing.</summary>
    public void Replay()
    {
        CopyInto(ref m_values, m_start);
        m_phase = SegmentPhase.Delay;
        m_elapsed = 0f;
        m_length = Time.m_delay.GetRand();
    }

    /// <summary>
    /// Advances one frame. The frame in which the delay runs out only starts the lerp (the overshoot is dropped); the
    /// lerp ends, without touching the values, in the first frame whose elapsed time passes the duration.
    /// </summary>
    public bool Lerping(float dt)
    {
        if (m_phase == SegmentPhase.Delay)
        {
            m_elapsed += dt;
            if (m_elapsed <= m_length) return true;
            m_phase = SegmentPhase.Lerp;
            m_elapsed = 0f;
            m_length = Time.m_duration.GetRand();
            return true;
        }
        if (m_phase != SegmentPhase.Lerp) return false;
        m_elapsed += dt;
        float p = m_elapsed / m_length;
        // a zero-length lerp is over at once, also in a frame of no time (where 0/0 would say nothing)
        if (p > 1f || m_length <= 0f)
        {
            m_phase = SegmentPhase.Ended;
            return false;
        }
        Lerp(p);
        return true;
    }

    /// <summary>Values at <paramref name="percentage"/> of the way, the eased fraction clamped to 0..1 first.</summary>
    public void Lerp(float percentage)
    {
        float e = CEasings.GetEasing(percentage, m_tweenData.m_easeType);
        // clamped so that the overshoot of the back curves never reaches the target
        e = e < 0f ? 0f : e <= 1f ? e : 1f;
        var values = m_values;
        var start = m_start;
        var end = m_end;
        for (int i = 0; i < values.Length; i++) values[i] = start[i] + (end[i] - start[i]) * e;
    }

    /// <summary>Exchanges start and end, in place.</summary>
    public void Swap()
    {
        for (int i = 0; i < m_start.Length; i++) (m_start[i], m_end[i]) = (m_end[i], m_start[i]);
    }

    /// <summary>Ends the segment on its end values.</summary>
    public void Done()
    {
        m_phase = SegmentPhase.Ended;
        CopyInto(ref m_values, m_end);
    }

    /// <summary>Replaces the current values by a copy of <paramref name="newValues"/>.</summary>
    public void SetValues(float[] newValues) => CopyInto(ref m_values, newValues);

    private TimeData Time => m_tweenData.m_timeData ?? s_noTime;

    /// <summary>Copies <paramref name="from"/> into <paramref name="into"/>, making a new array only when the length differs.</summary>
    internal static void CopyInto(ref float[] into, float[] from)
    {
        if (into.Length != from.Length) into = new float[from.Length];
        var to = into;
        // these arrays hold one to four values: a plain loop beats a block copy
        for (int i = 0; i < from.Length; i++) to[i] = from[i];
    }
}
