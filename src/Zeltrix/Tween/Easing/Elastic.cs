/*
 * Computes spring curves as a power of two times a sine, which swing outside 0 to 1. The end
 * guards matter: without them In would start near -0.001 and Out would end near 1.001.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// A decaying spring: amplitude 1, period 0.4, phase 0.1. No <see cref="Easing"/> value selects these; code may call them.
/// </summary>
public static class Elastic
{
    private const float TwoPi = 6.2831855f;
    private const float Period = 0.4f;
    /// <summary>
    /// A quarter of Period, so the sine is -1 at j = 0; both halves of InOut then give 0.5 at k =
    /// 0.5.
    /// </summary>
    private const float Phase = 0.1f;

    public static float In(float k)
    {
        if (Mathf.Approximately(k, 0f)) return 0f;
        if (Mathf.Approximately(k, 1f)) return 1f;
        float j = k - 1f;
        return -(MathF.Pow(2f, 10f * j) * MathF.Sin((j - Phase) * TwoPi / Period));
    }

    public static float Out(float k)
    {
        if (Mathf.Approximately(k, 0f)) return 0f;
        if (Mathf.Approximately(k, 1f)) return 1f;
        return MathF.Pow(2f, -10f * k) * MathF.Sin((k - Phase) * TwoPi / Period) + 1f;
    }

    public static float InOut(float k)
    {
        if (Mathf.Approximately(k, 0f)) return 0f;
        if (Mathf.Approximately(k, 1f)) return 1f;
        float m = 2f * k;
        float j = m - 1f;
        if (m < 1f) return -0.5f * MathF.Pow(2f, 10f * j) * MathF.Sin((j - Phase) * TwoPi / Period);
        return MathF.Pow(2f, -10f * j) * MathF.Sin((j - Phase) * TwoPi / Period) * 0.5f + 1f;
    }
}
