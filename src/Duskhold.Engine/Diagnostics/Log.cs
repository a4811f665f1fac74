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
    public static event Action<LogEntry>? OnWritten;

    public static void Info(string message, EngineObject? source = null) => Write(LogLevel.Info, message, source);

    public static void Warning(string message, EngineObject? source = null) => Write(LogLevel.Warning, message, source);

    public static void Error(string message, EngineObject? source = null) => Write(LogLevel.Error, message, source);

    public static void Exception(Exception exception, EngineObject? source = null) =>
        OnWritten?.Invoke(new LogEntry(LogLevel.Error, exception.Message, source?.ToString(), exception));

    /// <summary>Runs work that calls into the game. A failure is logged, with its subject if that is an engine object.</summary>
    internal static void Guard<T>(T subject, Action<T> work)
    {
        try
        {
            work(subject);
        }
        catch (Exception exception)
        {
            Exception(exception, subject as EngineObject);
        }
    }

    public static void Write(LogLevel level, string message, EngineObject? source = null) =>
        OnWritten?.Invoke(new LogEntry(level, message, source?.ToString()));
}
