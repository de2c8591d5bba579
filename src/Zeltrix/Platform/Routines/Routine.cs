namespace Zeltrix.Platform;

/// <summary>
/// A frame routine: an iterator run across frames on a behaviour. What it yields says what it waits for:
/// null for the next frame, <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/> (after the frame is drawn),
/// a <see cref="Task"/> (work off the main thread; the routine resumes on the main thread once it has finished),
/// another iterator (run to its end first) or another <see cref="Routine"/>.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<object?>> m_stack = new();
    internal object? m_wait;
    internal double m_secondsLeft;

    /// <summary>The frame in which the routine last ran; it runs at most once a frame outside the end-of-frame pass.</summary>
    internal long m_resumedFrame = -1;

    internal Routine(Behaviour owner, IEnumerator<object?> body)
    {
        Owner = owner;
        m_stack.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine has run to its end, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }
}

/// <summary>Waits for a number of seconds of frame time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

/// <summary>Waits until the frame has been drawn (to read the screen back, for instance).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();

    private WaitForEndOfFrame() { }
}
