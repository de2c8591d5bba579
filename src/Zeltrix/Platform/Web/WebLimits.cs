namespace Zeltrix.Platform;

/// <summary>
/// Bounds of one web request: how long it may take in all (connecting, waiting and reading the body), how many
/// bytes the body may have, and for pictures how many pixels the decoded picture may have.
/// </summary>
public readonly record struct WebLimits(TimeSpan Timeout, long MaxBytes, long MaxPixels)
{
    /// <summary>Ten seconds, 1 MiB, 4 million pixels.</summary>
    public static WebLimits Default => new(TimeSpan.FromSeconds(10), 1 << 20, 4L << 20);
}
