using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Powers of two; the ends are guarded so that 0 and 1 come out exactly.</summary>
public static class Exponential
{
    public static float In(float k) => Mathf.Approximately(k, 0f) ? 0f : MathF.Pow(1024f, k - 1f);

    public static float Out(float k) => Mathf.Approximately(k, 1f) ? 1f : 1f - MathF.Pow(2f, -10f * k);

    public static float InOut(float k)
    {
        if (Mathf.Approximately(k, 0f)) return 0f;
        if (Mathf.Approximately(k, 1f)) return 1f;
        float m = 2f * k;
        if (m < 1f) return 0.5f * MathF.Pow(1024f, m - 1f);
        return 0.5f * (2f - MathF.Pow(2f, -10f * (m - 1f)));
    }
}
