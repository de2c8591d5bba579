using System.Diagnostics;

namespace Zeltrix.Desktop;

/// <summary>
/// Milestones of start-up since the process began, printed with --report-startup to see where time goes, each with
/// the memory the process holds at that point (resident set, and the managed heap within it, in MB) to see where
/// memory goes.
/// </summary>
internal sealed class StartupClock
{
    // a class, not a tuple: a list of references runs on code compiled ahead of time, a list of tuples is compiled at start
    private sealed record Milestone(string Name, long Timestamp, double RssMb, double ManagedMb, long Jitted, double JitMs);

    private readonly List<Milestone> m_marks = new();
    private readonly bool m_memory;

    /// <param name="memory">Whether each mark reads the process's memory too (a file read each time).</param>
    public StartupClock(bool memory)
    {
        m_memory = memory;
        Mark("main");
    }

    // with the methods compiled at run time so far (not covered by the ahead-of-time code) and the time the JIT took.
    // Only a timestamp is taken here: when the process began is asked once, in Print, since asking costs the start a
    // few milliseconds. The menu is loaded on a thread of its own while the window opens: both threads mark their steps.
    public void Mark(string name)
    {
        // the managed heap's share: what it holds now, garbage not yet collected included
        var mark = new Milestone(name, Stopwatch.GetTimestamp(), m_memory ? ResidentMb() : 0, m_memory ? GC.GetTotalMemory(false) / 1048576.0 : 0,
            System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds);
        lock (m_marks) m_marks.Add(mark);
    }

    public void Print()
    {
        long now = Stopwatch.GetTimestamp();
        double sinceStart = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        foreach (var m in m_marks) Console.WriteLine($"startup_{m.Name}_ms: {sinceStart - Stopwatch.GetElapsedTime(m.Timestamp, now).TotalMilliseconds:F0}");
        foreach (var m in m_marks) Console.WriteLine($"startup_{m.Name}_rss_mb: {m.RssMb:F1}");
        foreach (var m in m_marks) Console.WriteLine($"startup_{m.Name}_managed_mb: {m.ManagedMb:F1}");
        foreach (var m in m_marks) Console.WriteLine($"startup_{m.Name}_jitted: {m.Jitted}");
        foreach (var m in m_marks) Console.WriteLine($"startup_{m.Name}_jit_ms: {m.JitMs:F0}");
    }

    // the process's resident memory now; 0 where the system does not say
    private static double ResidentMb() => ResidentMemory.Mb() ?? 0;
}
