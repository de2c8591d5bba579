namespace Zeltrix.Platform;

/// <summary>
/// A log that hands every line to each of its sinks; sinks are added by the host. A sink may be added on one thread
/// while another writes (the file log joins while the window opens): each write sees the sinks before or after it.
/// </summary>
public sealed class LogHub : ILog
{
    private volatile ILog[] m_sinks = [];
    private readonly object m_adding = new();

    public void Add(ILog sink)
    {
        lock (m_adding) m_sinks = [.. m_sinks, sink];
    }

    public void Write(LogLevel level, string text)
    {
        var sinks = m_sinks;
        for (int i = 0; i < sinks.Length; i++) sinks[i].Write(level, text);
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLog : ILog
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    public bool Contains(string part) => Lines.Exists(l => l.Text.Contains(part, StringComparison.Ordinal));

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);
}

/// <summary>Writes lines to the console: errors and warnings to standard error.</summary>
public sealed class ConsoleLog : ILog
{
    public void Write(LogLevel level, string text)
    {
        text = LogText.Escape(text);
        if (level == LogLevel.Info) Console.Out.WriteLine(text);
        else Console.Error.WriteLine((level == LogLevel.Error ? "error: " : "warning: ") + text);
    }
}
