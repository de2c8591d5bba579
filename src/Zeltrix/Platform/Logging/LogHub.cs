namespace Zeltrix.Platform;

/// <summary>A log that hands every line to each of its sinks; sinks are added by the host.</summary>
public sealed class LogHub : ILog
{
    private readonly List<ILog> m_sinks = new();

    public void Add(ILog sink) => m_sinks.Add(sink);

    public void Write(LogLevel level, string text)
    {
        for (int i = 0; i < m_sinks.Count; i++) m_sinks[i].Write(level, text);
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
