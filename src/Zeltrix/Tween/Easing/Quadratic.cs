/*
 * Computes parabola curves; InOut joins two halves at k = 0.5, where both formulas give 0.5.
 */
namespace Zeltrix.Tween;

/// <summary>k².</summary>
public static class Quadratic
{
    public static float In(float k) => k * k;

    public static float Out(float k) => k * (2f - k);

    public static float InOut(float k)
    {
        float m = 2f * k;
        if (m < 1f) return 0.5f * m * m;
        return -0.5f * ((m - 1f) * (m - 3f) - 1f);
    }
}
