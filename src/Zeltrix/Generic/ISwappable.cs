namespace Zeltrix.Generic;

/// <summary>Something whose data can be exchanged with another's by a <see cref="CSwapper{T}"/>.</summary>
public interface ISwappable<T>
{
    T SwapData { get; set; }
}

/// <summary>Exchanges the data of two swappables.</summary>
public sealed class CSwapper<T>
{
    /// <summary>Exchanges the <see cref="ISwappable{T}.SwapData"/> of two different objects; nothing when they are the same.</summary>
    public void SetSwap(ISwappable<T> a, ISwappable<T> b)
    {
        if (ReferenceEquals(a, b)) return;
        (a.SwapData, b.SwapData) = (b.SwapData, a.SwapData);
    }
}
