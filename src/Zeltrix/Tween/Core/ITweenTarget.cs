namespace Zeltrix.Tween;

/// <summary>Reads and writes one property of one node as floats.</summary>
public interface ITweenTarget<T> where T : ITweenTargetData
{
    /// <summary>Reads the target's current values into <c>data.TargetData</c> and returns <paramref name="data"/>.</summary>
    T GetTargetData(T data);

    /// <summary>Writes <c>data.TargetData</c> to the target.</summary>
    void SetTargetData(T data);
}
