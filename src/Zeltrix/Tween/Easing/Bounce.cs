/*
 * Builds a rebounding curve from four parabolas in Out; In and InOut are made from Out by
 * mirroring.
 */
namespace Zeltrix.Tween;

/// <summary>A ball dropped on the ground: four arcs, each ending on the ground.</summary>
public static class Bounce
{
    public static float Out(float k)
    {
        if (k < 1f / 2.75f) return 7.5625f * k * k;
        if (k < 2f / 2.75f)
        {
            // Centred on the arc's lowest point, 0.75; at k = 1/2.75 this gives 0.25 + 0.75 = 1,
            // meeting the first arc.
            float j = k - 1.5f / 2.75f;
            return 7.5625f * j * j + 0.75f;
        }
        if (k < 2.5f / 2.75f)
        {
            float j = k - 2.25f / 2.75f;
            return 7.5625f * j * j + 0.9375f;
        }
        float l = k - 2.625f / 2.75f;
        return 7.5625f * l * l + 0.984375f;
    }

    public static float In(float k) => 1f - Out(1f - k);

    public static float InOut(float k)
    {
        if (k < 0.5f) return 0.5f * (1f - Out(1f - 2f * k));
        return 0.5f * Out(2f * k - 1f) + 0.5f;
    }
}
