using Zeltrix.Util;

namespace Zeltrix.Chrono;

/// <summary>
/// Counts elapsed time up to a maximum. Nothing drives it: the owner calls <see cref="UpdateTimer"/> with the
/// frame time and usually drops the timer once that returns false.
/// </summary>
public sealed class Timer
{
    /// <summary>The timer's own record; never shared with the caller.</summary>
    public readonly TimerData m_data;

    /// <summary>A timer of <paramref name="max"/> seconds at normal speed.</summary>
    public Timer(float max) => m_data = new TimerData(max);

    /// <summary>A timer of <paramref name="max"/> whole seconds at normal speed.</summary>
    public Timer(int max) : this((float)max) { }

    /// <summary>A timer that starts from a copy of <paramref name="data"/>.</summary>
    public Timer(TimerData data) => m_data = new TimerData(data);

    /// <summary>
    /// Advances by <c>Multiplier × dT</c>. True while the time is at most <c>Max</c>, false once past it;
    /// the count goes on past <c>Max</c> if the caller keeps calling.
    /// </summary>
    public bool UpdateTimer(float dT)
    {
        m_data.Cur += m_data.Multiplier * dT;
        return m_data.Cur <= m_data.Max;
    }

    /// <summary>Back to 0.</summary>
    public void Reset() => m_data.Cur = 0f;

    /// <summary>Gives <paramref name="time"/> back (a negative value takes it away); the result stays within 0 .. <c>Max</c>.</summary>
    public void AddTime(float time) => m_data.Cur = MathExtensions.Clamp(m_data.Cur - time, 0f, m_data.Max);

    /// <summary>The elapsed time.</summary>
    public float GetCurrentTime() => m_data.Cur;

    /// <summary>The time left: <c>Max − Cur</c>, negative once expired.</summary>
    public float GetDeltaTime() => m_data.Max - m_data.Cur;

    /// <summary><c>Cur / Max</c>, not clamped (not a number or infinite for a zero <c>Max</c>).</summary>
    public float GetPercentage() => m_data.Cur / m_data.Max;
}
