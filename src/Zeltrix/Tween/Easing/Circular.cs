/*
 * Evaluates circle-arc curves for k from 0 to 1; outside that range the square root's argument can
 * turn negative and give NaN.
 */
namespace Zeltrix.Tween;

/// <summary>Quarter circles.</summary>
public static class Circular
{
    public static float In(float k) => 1f - MathF.Sqrt(1f - k * k);

    public static float Out(float k)
    {
        float j = k - 1f;
        return MathF.Sqrt(1f - j * j);
    }

    public static float InOut(float k)
    {
        float m = 2f * k;
        if (m < 1f) return -0.5f * (MathF.Sqrt(1f - m * m) - 1f);
        float j = m - 2f;
        return 0.5f * (MathF.Sqrt(1f - j * j) + 1f);
    }
}
