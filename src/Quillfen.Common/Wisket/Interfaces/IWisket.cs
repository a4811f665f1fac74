namespace Quillfen.Common;

/// <summary>A routine as seen by its owner.</summary>
public interface IWisket : IWisketCallable, IWisketTrigger
{
    Wisket.ID id { get; }
    Wisket.ID[] callStackIDs { get; }
    int lineNumber { get; }
    string fileName { get; }
    IWisket? caller { get; }
    Component? owner { get; }
    double deltaTime { get; }
    double accumulatedTime { get; }
    int directCalleeCount { get; }

    /// <summary>While false, every wait that the routine makes is <see cref="Wait.None"/>.</summary>
    bool waitEnabled { get; set; }

    /// <summary>The index of the argument whose change is running the routine now.</summary>
    int? changingArg { get; }

    event Action<IWisket, Exception> onCalleeException;

    void Reset();
    void MarkResetPoint();
    void Trigger(int arg);
    void Trigger<T>(T arg) where T : struct, Enum;
    bool TryTrigger();
    bool TryTrigger(int arg);
    bool TryTrigger<T>(T arg) where T : struct, Enum;
    void Goto(int id);
    bool IsValidGoto(int id);
    void Skip();
    DynamicProperty<T> GetLocalVar<T>(string name, bool required = true);

    string GetNameStack();
    string? GetGotoName();
    string GetGotoName(int id);
    Wisket.Inspection Inspect();
    IWisket? FindFirstCallee(Wisket.ID id, bool recursive);
    void CallStackTrace(List<Wisket.CallStackTraceEntry> trace, ref int count, ref int matchCount);
    bool IsValidClause(byte ci, byte rev);
    Wisket.Clause.Flags GetClauseFlags(byte ci);
    string? GetClauseDescription(byte ci);

    void ClearLog();
    void Log(string text);
    void Log(string format, object? arg0);
    void Log(string format, object? arg0, object? arg1);
    void Log(string format, object? arg0, object? arg1, object? arg2);
    void Log(string format, params object?[] args);
}

/// <summary>A routine with one argument. Setting an argument of a running routine wakes it if it waits for that.</summary>
public interface IWisket<A0> : IWisket, IWisketCallable<A0>
{
    A0 arg0 { get; }
    void SetArg0(A0 val, primitive? waitID = null);
}

/// <summary>A routine with two arguments.</summary>
public interface IWisket<A0, A1> : IWisket<A0>, IWisketCallable<A0, A1>
{
    A1 arg1 { get; }
    void SetArg1(A1 val, primitive? waitID = null);
}

/// <summary>A routine with three arguments.</summary>
public interface IWisket<A0, A1, A2> : IWisket<A0, A1>, IWisketCallable<A0, A1, A2>
{
    A2 arg2 { get; }

    /// <summary>With <paramref name="ignoreExecuting"/> the value is written even in the middle of a step, and wakes nothing.</summary>
    void SetArg2(A2 val, primitive? waitID = null, bool ignoreExecuting = false);
}

/// <summary>A routine with four arguments.</summary>
public interface IWisket<A0, A1, A2, A3> : IWisket<A0, A1, A2>, IWisketCallable<A0, A1, A2, A3>
{
    A3 arg3 { get; }
    void SetArg3(A3 val, primitive? waitID = null);
}
