namespace Zeltrix.Chrono;

/// <summary>The state of a <see cref="Timer"/>: its length, the time counted so far and its speed.</summary>
public sealed class TimerData
{
    /// <summary>A record of <paramref name="max"/> seconds, at 0, running at normal speed.</summary>
    public TimerData(float max) : this(max, 1f) { }

    /// <summary>A record of <paramref name="max"/> seconds, at 0, advancing <paramref name="multiplier"/> times the frame time.</summary>
    public TimerData(float max, float multiplier)
    {
        Max = max;
        Cur = 0f;
        Multiplier = multiplier;
    }

    /// <summary>A copy of <paramref name="other"/>, all three values.</summary>
    public TimerData(TimerData other)
    {
        Max = other.Max;
        Cur = other.Cur;
        Multiplier = other.Multiplier;
    }

    /// <summary>The length, in seconds.</summary>
    public float Max { get; set; }

    /// <summary>The elapsed time, in seconds.</summary>
    public float Cur { get; set; }

    /// <summary>The speed factor applied to each advance.</summary>
    public float Multiplier { get; set; }
}
