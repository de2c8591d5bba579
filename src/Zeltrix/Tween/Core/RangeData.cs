using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// A range of seconds from which a fresh value is drawn on every pass. The first draw clamps it once to 0 to 1000
/// seconds (a minimum above the maximum collapses the range onto the minimum).
/// </summary>
[Authored]
public struct RangeData
{
    public float m_min;
    public float m_max;
    public bool m_hasClamped;

    /// <summary>The single value <paramref name="def"/>.</summary>
    public RangeData(float def)
    {
        m_min = def;
        m_max = def;
        m_hasClamped = false;
    }

    public RangeData(float min, float max)
    {
        m_min = min;
        m_max = max;
        m_hasClamped = false;
    }

    /// <summary>Limits the range to 0 to 1000 the first time; later calls do nothing.</summary>
    public void Clamp()
    {
        if (m_hasClamped) return;
        m_min = ClampTo(m_min, 0f, 1000f);
        m_max = ClampTo(m_max, m_min, 1000f);
        m_hasClamped = true;
    }

    /// <summary>A value drawn uniformly from [min, max); the single value itself when the ends coincide.</summary>
    public float GetRand()
    {
        Clamp();
        if (Mathf.Approximately(m_min, m_max)) return m_max;
        // the shared generator: a draw per pass must not cost a new generator on every loop
        return m_min + (m_max - m_min) * Random.Shared.NextSingle();
    }

    // lo when below, v up to hi, else hi; a NaN falls to hi, so a broken file still gives a finite time
    private static float ClampTo(float v, float lo, float hi) => v < lo ? lo : v <= hi ? v : hi;

    public override readonly string ToString() => m_min == m_max ? $"{m_min}" : $"[{m_min}, {m_max}]";
}
