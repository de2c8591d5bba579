namespace Zeltrix.Platform;

/// <summary>
/// The framework's trace, for people who debug scenes: lines by tag (such as "GAME EVENTS") that go to the log only
/// while <see cref="Enabled"/> is set, and otherwise cost nothing. Callers that build a line first ask
/// <see cref="Enabled"/>, so a switched-off trace builds no text.
/// </summary>
public sealed class Debugger
{
    private readonly ILog m_log;

    internal Debugger(ILog log) => m_log = log;

    /// <summary>Whether trace lines reach the log.</summary>
    public bool Enabled { get; set; }

    /// <summary>Writes "TAG: text" to the log while enabled.</summary>
    public void Log(string tag, string text)
    {
        if (Enabled) m_log.Info($"{tag}: {text}");
    }
}
