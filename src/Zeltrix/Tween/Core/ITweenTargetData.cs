namespace Zeltrix.Tween;

/// <summary>
/// The values a run hands to its target, and the segment it is on. The kinds' marker records derive from it and
/// select which property of a node the values stand for.
/// </summary>
public class ITweenTargetData
{
    /// <summary>The values most recently read from, or to be written to, the target.</summary>
    public float[] TargetData = Array.Empty<float>();

    /// <summary>The index of the segment the run is on.</summary>
    public int CurIdx;
}
