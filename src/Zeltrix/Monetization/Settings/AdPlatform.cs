namespace Zeltrix.Monetization;

/// <summary>Which of a network's per-platform ids applies to the running build.</summary>
public static class AdPlatform
{
    /// <summary>True on Apple's devices; every other build (Android, Amazon, the desktop) takes the Android ids.</summary>
    public static bool IsIOS { get; } = OperatingSystem.IsIOS();

    /// <summary>The id of the running platform.</summary>
    public static string Pick(string? ios, string? android) => (IsIOS ? ios : android) ?? "";
}
