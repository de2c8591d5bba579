namespace Zeltrix;

/// <summary>A bounded counter that remembers where it started, for rules like "again after so many scene changes".</summary>
public sealed class CapacityData
{
    /// <summary>The count <see cref="Reset"/> returns to.</summary>
    public int m_initCur;

    /// <summary>A counter up to <paramref name="max"/>, starting at 0.</summary>
    public CapacityData(int max) : this(max, 0) { }

    /// <summary>A counter up to <paramref name="max"/>, starting (and resetting) at <paramref name="cur"/>.</summary>
    public CapacityData(int max, int cur)
    {
        Max = max;
        Cur = cur;
        m_initCur = cur;
    }

    /// <summary>A copy of <paramref name="other"/> whose reset value is the other's current count.</summary>
    public CapacityData(CapacityData other) : this(other.Max, other.Cur) { }

    /// <summary>The bound.</summary>
    public int Max { get; set; }

    /// <summary>The count.</summary>
    public int Cur { get; set; }

    /// <summary>True when the count is above 0.</summary>
    public bool IsAny() => Cur > 0;

    /// <summary>True when the count equals the bound.</summary>
    public bool IsFull() => Cur == Max;

    /// <summary>
    /// Counts one up unless the count equals the bound. Only equality stops it, so a count set above the bound
    /// from outside keeps climbing.
    /// </summary>
    public bool Add()
    {
        if (Cur == Max) return false;
        Cur++;
        return true;
    }

    /// <summary>Counts one down, not below 0; true if there was at least one to remove.</summary>
    public bool Remove()
    {
        bool had = Cur >= 1;
        Cur = Math.Max(Cur - 1, 0);
        return had;
    }

    /// <summary>Back to the starting count.</summary>
    public void Reset() => Cur = m_initCur;
}
