using System.Diagnostics;

namespace Zeltrix.Desktop;

/// <summary>Milestones of start-up since the process began, printed with --report-startup to see where time goes.</summary>
internal sealed class StartupClock
{
    private readonly DateTime m_processStart = Process.GetCurrentProcess().StartTime;
    private readonly List<(string Name, double Ms)> m_marks = new();

    public StartupClock() => Mark("main");

    public void Mark(string name) => m_marks.Add((name, (DateTime.Now - m_processStart).TotalMilliseconds));

    public void Print()
    {
        foreach (var (name, ms) in m_marks) Console.WriteLine($"startup_{name}_ms: {ms:F0}");
    }
}
