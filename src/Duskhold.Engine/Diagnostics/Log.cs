namespace Duskhold.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log, with the object that it is about.</summary>
public sealed record LogEntry(LogLevel Level, string Message, string? Source = null, Exception? Exception = null)
{
    public override string ToString() =>
        $"{Level}: {Exception?.ToString() ?? Message}{(Source == null ? "" : $" [{Source}]")}";
}

/// <summary>Where the game says what happened. Hosts and tests listen.</summary>
public static class Log
{
    public static event Action<LogEntry>? Written;

    public static void Info(string message, EngineObject? source = null) => Write(LogLevel.Info, message, source);

    public static void Warning(string message, EngineObject? source = null) => Write(LogLevel.Warning, message, source);

    public static void Error(string message, EngineObject? source = null) => Write(LogLevel.Error, message, source);

    public static void Exception(Exception exception, EngineObject? source = null) =>
        Written?.Invoke(new LogEntry(LogLevel.Error, exception.Message, source?.ToString(), exception));

    public static void Write(LogLevel level, string message, EngineObject? source = null) =>
        Written?.Invoke(new LogEntry(level, message, source?.ToString()));
}
