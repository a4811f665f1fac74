using System.Diagnostics;
using EngineLog = Duskhold.Engine.Log;

namespace Quillfen.Common;

/// <summary>Debugging aids: logging that release builds leave out, logging once, assertions and wire-frame figures.</summary>
public static partial class DebugX
{
    static readonly HashSet<string> loggedStrings = [];
    static bool _raiseOnFailedAssert;

    [Conditional(BuildFlags.Editor)]
    public static void Log(string message, EngineObject? context = null) => EngineLog.Info(message, context);

    [Conditional(BuildFlags.Editor)]
    public static void LogWarning(string message, EngineObject? context = null) => EngineLog.Warning(message, context);

    [Conditional(BuildFlags.Editor)]
    public static void LogError(string message, EngineObject? context = null) => EngineLog.Error(message, context);

    [Conditional(BuildFlags.Editor)]
    public static void LogException(Exception error, EngineObject? context = null) => EngineLog.Exception(error, context);

    [Conditional(BuildFlags.Editor)]
    public static void LogFormat(string format, params object?[] args) => EngineLog.Info(string.Format(format, args));

    public static void LogOnce(string message, EngineObject? context = null) => WriteOnce(LogLevel.Info, message, context);

    public static void LogWarningOnce(string message, EngineObject? context = null) => WriteOnce(LogLevel.Warning, message, context);

    public static void LogErrorOnce(string message, EngineObject? context = null) => WriteOnce(LogLevel.Error, message, context);

    public static void ClearConsole()
    {
        if (!Console.IsOutputRedirected)
            Console.Clear();
    }

    [Conditional(BuildFlags.LibraryDebug)]
    public static void QF_Assert(bool condition)
    {
        const string Failure = "Assertion failed.";
        if (condition)
            return;

        if (_raiseOnFailedAssert)
            Panic.Throw(Failure);
        EngineLog.Error(Failure);
    }

    /// <summary>Until the result is disposed, a failed assertion raises or only logs.</summary>
    public static DisposableThrowAsserts ThrowAsserts(bool raise = true) => new(raise);

    static void WriteOnce(LogLevel level, string message, EngineObject? context)
    {
        if (loggedStrings.Add(message))
            EngineLog.Write(level, message, context);
    }

    public readonly struct DisposableThrowAsserts(bool raise) : IDisposable
    {
        readonly bool prev = raise.PushTo(ref _raiseOnFailedAssert);

        public void Dispose() => _raiseOnFailedAssert = prev;
    }
}
