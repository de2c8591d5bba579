namespace Zeltrix.Platform;

/// <summary>A thread-bound facility was entered from a thread other than the main thread.</summary>
public sealed class WrongThreadException : InvalidOperationException
{
    public WrongThreadException(string facility, string? threadName)
        : base($"{facility} belongs to the main thread but was entered on {(threadName is { Length: > 0 } n ? $"the thread '{n}'" : "another thread")}; post the work to the main thread instead")
    {
        Facility = facility;
    }

    /// <summary>What was entered.</summary>
    public string Facility { get; }
}
