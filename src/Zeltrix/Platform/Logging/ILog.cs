namespace Zeltrix.Platform;

/// <summary>Severity of a log line.</summary>
public enum LogLevel { Info, Warning, Error }

/// <summary>The platform's log. Trace lines are short and lower case ("show banner").</summary>
public interface ILog
{
    void Write(LogLevel level, string text);
}

/// <summary>Shorthands over <see cref="ILog"/>.</summary>
public static class LogExt
{
    public static void Info(this ILog log, string text) => log.Write(LogLevel.Info, text);
    public static void Warning(this ILog log, string text) => log.Write(LogLevel.Warning, text);
    public static void Error(this ILog log, string text) => log.Write(LogLevel.Error, text);
}
