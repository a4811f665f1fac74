namespace Quillfen.Common;

/// <summary>A routine as seen by those who start, call and stop it.</summary>
public interface IWisketCallable
{
    string name { get; }
    string? editorGroup { get; }
    int argCount { get; }
    Wisket.State state { get; }
    IWisketValue<Wisket.State> iState { get; }
    bool started { get; }
    bool stopped { get; }
    bool pausedInCallStack { get; }
    bool paused { get; }
    bool completed { get; }
    bool isCurrent { get; }

    /// <summary>Inside a control call, and therefore deaf to further ones.</summary>
    bool executing { get; }

    /// <summary>Its body is running.</summary>
    bool moving { get; }

    bool skipping { get; }
    int triggerArg { get; }
    IWisketValue<int>? iLatestGoto { get; }
    int latestGoto { get; }
    bool isBeingTriggered { get; }

    event Action<Wisket.State> onPostStateChange;
    event Action<int, int> onGoto;
    event Action<Exception, Wisket.Inspection> onException;

    /// <summary>Inside a routine, gives the wait that runs this one as its callee once yielded. Outside, starts it.</summary>
    Wait Call(int total = 1, bool reset = true, bool skip = false, bool requireComplete = true);

    /// <summary>Runs the routine to its first wait, and gives the wait for its completion.</summary>
    Wait Start(bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true);

    void Stop(bool complete = false);
    void Pause();
    void Resume();
}

/// <summary>Starts and calls a routine with its first argument.</summary>
public interface IWisketCallable<A0> : IWisketCallable
{
    Wait Start(A0 arg0, bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true);
    Wait Call(A0 arg0, int total = 1, bool reset = true, bool skip = false, bool requireComplete = true);
}

/// <summary>Starts and calls a routine with its first two arguments.</summary>
public interface IWisketCallable<A0, A1> : IWisketCallable<A0>, IWisket<A0>
{
    Wait Start(A0 arg0, A1 arg1, bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true);
    Wait Call(A0 arg0, A1 arg1, int total = 1, bool reset = true, bool skip = false, bool requireComplete = true);
}

/// <summary>Starts and calls a routine with its first three arguments.</summary>
public interface IWisketCallable<A0, A1, A2> : IWisketCallable<A0, A1>
{
    Wait Start(A0 arg0, A1 arg1, A2 arg2, bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true);
    Wait Call(A0 arg0, A1 arg1, A2 arg2, int total = 1, bool reset = true, bool skip = false, bool requireComplete = true);
}

/// <summary>Starts and calls a routine with four arguments.</summary>
public interface IWisketCallable<A0, A1, A2, A3> : IWisketCallable<A0, A1, A2>
{
    Wait Start(A0 arg0, A1 arg1, A2 arg2, A3 arg3, bool resetIfStarted = false, bool skip = false, bool waitUntilCompleted = true);
    Wait Call(A0 arg0, A1 arg1, A2 arg2, A3 arg3, int total = 1, bool reset = true, bool skip = false, bool requireComplete = true);
}
