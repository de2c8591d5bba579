/*
 * Evaluates fourth-power curves; the even power makes j⁴ positive for negative j, so Out subtracts
 * it from 1 to rise.
 */
namespace Zeltrix.Tween;

/// <summary>k⁴.</summary>
public static class Quartic
{
    public static float In(float k) => k * k * k * k;

    public static float Out(float k)
    {
        float j = k - 1f;
        return 1f - j * j * j * j;
    }

    public static float InOut(float k)
    {
        float m = 2f * k;
        if (m < 1f) return 0.5f * m * m * m * m;
        float j = m - 2f;
        return -0.5f * (j * j * j * j - 2f);
    }
}
