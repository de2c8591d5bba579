using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A range of whole numbers that a controller authors to replace one of its particle kind's default ranges (show
/// delays in hundredths of a second, speeds in units per second, travel times in hundredths). (0, 0) stands for
/// "keep the kind's default".
/// </summary>
[Authored]
public struct ParticleRangeCustomization
{
    public int min;
    public int max;

    public ParticleRangeCustomization(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Both ends 0: the kind's own range applies.</summary>
    public readonly bool IsDefault => Mathf.Approximately(min, 0f) && Mathf.Approximately(max, 0f);

    public override readonly string ToString() => $"({min}, {max})";
}
