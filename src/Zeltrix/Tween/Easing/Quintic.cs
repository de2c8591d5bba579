/*
 * Evaluates fifth-power curves; j is negative and an odd power keeps that sign, so Out adds 1 to
 * climb from 0.
 */
namespace Zeltrix.Tween;

/// <summary>k⁵.</summary>
public static class Quintic
{
    public static float In(float k) => k * k * k * k * k;

    public static float Out(float k)
    {
        float j = k - 1f;
        return j * j * j * j * j + 1f;
    }

    public static float InOut(float k)
    {
        float m = 2f * k;
        if (m < 1f) return 0.5f * m * m * m * m * m;
        float j = m - 2f;
        return 0.5f * (j * j * j * j * j + 2f);
    }
}
