/*
 * Keeps a routine's recent events in a bounded queue. Each event method wraps its event in a
 * LogLine and hands it to Record, which makes room, stamps the line with the time and stores it.
 * LogException creates the queue when there is none, so Record discards whatever comes before
 * that.
 */
using System.Diagnostics;
using System.Reflection;
using LogLine = Quillfen.Common.Wisket.Inspection.LogLine;

namespace Quillfen.Common;

public abstract partial class Wisket
{
    const int FailureLogCapacity = 5;

    /// <summary>The frames of the failure handling itself, which a report leaves out.</summary>
    const int HandlerFrames = 2;

    /// <summary>Kept from the routine's first failure on; until then nothing is recorded.</summary>
    Queue<LogLine>? log;

    /// <summary>
    /// Empties the queue but keeps it, so recording goes on.
    /// </summary>
    public void ClearLog() => log?.Clear();

    public void Log(string text) => LogGeneral(text);
    public void Log(string format, object? arg0) => LogGeneral(string.Format(format, arg0));
    public void Log(string format, object? arg0, object? arg1) => LogGeneral(string.Format(format, arg0, arg1));
    public void Log(string format, object? arg0, object? arg1, object? arg2) => LogGeneral(string.Format(format, arg0, arg1, arg2));
    public void Log(string format, params object?[] args) => LogGeneral(string.Format(format, args));

    void LogGeneral(string text) => Record(new(LogLine.Type.General) { general = text });

    void LogStateChange(State newState) => Record(new(LogLine.Type.StateChange) { newState = newState });

    void LogSkipStart() => Record(new(LogLine.Type.SkipStart));

    void LogSkipStop() => Record(new(LogLine.Type.SkipStop));

    void LogClauseExpansion(int from, int to) => Record(new(LogLine.Type.ClauseExpansion) { prevSize = from, newSize = to });

    void LogGoto(int label)
    {
        // Record checks this too; checking here spares the name lookup.
        if (log != null)
            Record(new(LogLine.Type.Goto) { @goto = support.GetGotoNameFromID(label) ?? label.ToString() });
    }

    void LogException(Exception failure)
    {
        // The exception's own trace ends where it was caught, so the current stack, less this
        // method and its caller, supplies the frames further out.
        StackFrame[] frames = [.. new StackTrace(failure, true).GetFrames(), .. new StackTrace(HandlerFrames, true).GetFrames()];
        log ??= new(FailureLogCapacity);
        Record(new(LogLine.Type.Exception)
        {
            general = $"{failure.GetType().Name}: {failure.Message.Split('\r', '\n')[0]}",
            frames = Array.ConvertAll(frames, DescribeFrame),
        });
    }

    static LogLine.Frame DescribeFrame(StackFrame frame)
    {
        MethodBase? method = frame.GetMethod();
        // A frame inside an iterator names the compiler's class, so the routine's own method takes
        // its place.
        if (method?.DeclaringType is { } type && type.IsIterator<Routine.Yield>())
            method = type.GetIteratorMethod();

        // Keeps what follows the last dot: "IFoo.Run" gives "Run", and without a dot -1 + 1 = 0
        // keeps the whole name.
        return new(
            method?.DeclaringType?.Name ?? "[unidentified type]",
            method?.Name[(method.Name.LastIndexOf('.') + 1)..] ?? "[unidentified method]",
            frame.GetFileName(),
            frame.GetFileLineNumber());
    }

    void Record(LogLine line)
    {
        if (log == null)
            return;

        // With a limit of 3 and 3 lines held, the oldest leaves before the new one enters.
        if (log.Count >= (support.logMaximumLength > 0 ? support.logMaximumLength : logDefaultMaximumLength))
            log.Dequeue();

        var moment = new primitive(Time.UtcNow);
        // A line without frames gets one with the routine's current file and line number.
        log.Enqueue(line with
        {
            timeStamp0 = moment.int0,
            timeStamp1 = moment.int1,
            frames = line.frames ?? [new(null, null, fileName, lineNumber)],
        });
    }
}
