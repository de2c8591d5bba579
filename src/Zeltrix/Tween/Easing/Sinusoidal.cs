namespace Zeltrix.Tween;

/// <summary>Quarter and half sine waves. No <see cref="Easing"/> value selects these; code may call them.</summary>
public static class Sinusoidal
{
    private const float Pi = 3.1415927f;

    public static float In(float k) => 1f - MathF.Cos(k * Pi * 0.5f);

    public static float Out(float k) => MathF.Sin(k * Pi * 0.5f);

    public static float InOut(float k) => 0.5f * (1f - MathF.Cos(Pi * k));
}
