using System.Numerics;

namespace Zeltrix.Pretend;

/// <summary>Values fixed for the whole build.</summary>
public static class Constants
{
    /// <summary>Read by nothing; kept for parity with the other builds.</summary>
    public static readonly bool IsDebugMode = true;

    /// <summary>The smallest size of an enlarged touch area.</summary>
    public static readonly Vector2 TapAreaThreshold = new(50, 50);

    /// <summary>The Amazon store build: Amazon store links and cross promotion instead of Android's.</summary>
    public static readonly bool IsAmazon = false;
}
