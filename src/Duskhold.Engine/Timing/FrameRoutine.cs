using System.Collections;

namespace Duskhold.Engine;

/// <summary>
/// An iterator that the engine steps for a component. It yields null for the next frame, a <see cref="FrameWait"/>, another
/// iterator to run in its place, or a running routine or <see cref="SceneOperation"/> to wait for.
/// </summary>
public sealed class FrameRoutine
{
    // Keeps a wait of a whole number of frames from lasting one more through rounding.
    const double Tolerance = 1e-6;

    static readonly List<FrameRoutine> Running = [];

    readonly Component _owner;
    readonly IEnumerator _root;
    Stack<IEnumerator>? _callers;
    IEnumerator _current;
    object? _awaited;
    FramePhase _phase;
    int _yieldedInFrame;
    double _dueAt;

    FrameRoutine(Component owner, IEnumerator iterator, Action? call) =>
        (_owner, _root, _current, Call) = (owner, iterator, iterator, call);

    public bool IsDone { get; private set; }

    /// <summary>What a delayed call will call; null for an ordinary routine.</summary>
    internal Action? Call { get; }

    static double UnscaledNow => (double)Time.FrameCount / Time.FramesPerSecond;

    public void Stop()
    {
        if (IsDone)
            return;

        IsDone = true;
        _owner.Forget(this);
    }

    internal static FrameRoutine Start(Component owner, IEnumerator iterator, Action? call = null)
    {
        var routine = new FrameRoutine(owner, iterator, call);
        if (owner == null || !owner.Entity.ActiveInHierarchy)
        {
            Log.Warning("A frame routine cannot start on an inactive entity.", owner);
            routine.IsDone = true;
            return routine;
        }

        owner.Remember(routine);
        Running.Add(routine);
        routine.Resume();
        return routine;
    }

    internal static void RunAll(FramePhase phase)
    {
        for (int i = 0, count = Running.Count; i < count; i++)
        {
            FrameRoutine routine = Running[i];
            if (!routine.IsDone && routine._phase == phase && (phase != FramePhase.Update || routine._yieldedInFrame != Time.FrameCount))
                routine.Resume();
        }

        if (phase == FramePhase.EndOfFrame)
            Running.RemoveAll(static routine => routine.IsDone);
    }

    internal static void Reset() => Running.Clear();

    internal bool Runs(IEnumerator iterator) => _root == iterator;

    /// <summary>The compiler names an iterator's class after its method, in angle brackets.</summary>
    internal bool IsNamed(string method) => _root.GetType().Name.StartsWith($"<{method}>", StringComparison.Ordinal);

    void Resume()
    {
        try
        {
            if (IsWaitOver())
                RunToNextWait();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, _owner);
            Stop();
        }
    }

    bool IsWaitOver() => _awaited switch
    {
        FrameWait { Condition: { } condition } => condition(),
        FrameWait wait => (wait.IsScaled ? Time.PreciseNow : UnscaledNow) >= _dueAt - Tolerance,
        FrameRoutine other => other.IsDone,
        SceneOperation operation => operation.IsDone,
        _ => true,
    };

    void RunToNextWait()
    {
        while (!IsDone)
        {
            if (!_current.MoveNext())
            {
                if (_callers is { Count: > 0 })
                    _current = _callers.Pop();
                else
                    Stop();
            }
            else if (_current.Current is IEnumerator nested)
            {
                (_callers ??= []).Push(_current);
                _current = nested;
            }
            else if (BeginWaiting(_current.Current))
            {
                return;
            }
        }
    }

    bool BeginWaiting(object? awaited)
    {
        _awaited = awaited;
        _yieldedInFrame = Time.FrameCount;
        _phase = FramePhase.Update;
        if (awaited is FrameWait { Condition: null } wait)
        {
            _phase = wait.Phase;
            _dueAt = (wait.IsScaled ? Time.PreciseNow : UnscaledNow) + wait.Duration;
            return true;
        }

        return awaited is not (FrameWait or FrameRoutine or SceneOperation) || !IsWaitOver();
    }
}
