namespace Zeltrix.Platform;

/// <summary>The frame clock, advanced by the loop; nothing in the framework reads a wall clock.</summary>
public sealed class FrameTime
{
    /// <summary>The longest frame time handed to updates: a frame after a long pause (a window drag, a breakpoint) is clamped to it.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>Seconds since the previous frame, after clamping.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of frame time since the runtime started.</summary>
    public double Time { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    internal float Advance(float rawDt)
    {
        float dt = rawDt < 0 || float.IsNaN(rawDt) ? 0 : Math.Min(rawDt, MaxFrameTime);
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
        return dt;
    }
}
