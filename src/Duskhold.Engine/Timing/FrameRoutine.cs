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

    /// <summary>What a spare runs until it is restarted: nothing.</summary>
    static readonly IEnumerator NoSteps = Array.Empty<object>().GetEnumerator();

    // What a pass asks of each running routine, beside the list in the same order: most routines wait out a time, and a pass
    // tells from here alone that one still waits, without a visit to the routine or its wait.
    static Turn[] _turns = new Turn[64];

    /// <summary>
    /// How many listed routines wait to go on in each phase: few wait for a physics step or the end of the frame, and a phase that
    /// nobody waits for is not gone through.
    /// </summary>
    static readonly int[] WaitingIn = new int[3];

    readonly Component _owner;
    IEnumerator _root;
    Stack<IEnumerator>? _callers;
    IEnumerator _current;
    object? _awaited;

    /// <summary>The place in the list of running routines and of their turns; -1 when not listed.</summary>
    int _index = -1;

    bool _isStepping;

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
        if (_index >= 0)
            EndTurn(ref _turns[_index]);

        _owner.Forget(this);
    }

    /// <summary>
    /// Runs the iterator in a routine of the owner's that has ended and left the list, if one is given, or else in a new one. Either
    /// way it goes on from the end of the list, as a new one would. One that keeps its turn and has ended in this frame, so that it
    /// is still listed, goes on in its own place instead.
    /// </summary>
    internal static FrameRoutine Restart(Component owner, FrameRoutine? ended, IEnumerator iterator, bool keepsItsTurn)
    {
        if (ended is not { IsDone: true, Call: null, _isStepping: false } || ended._owner != owner
            || (ended._index >= 0 && !keepsItsTurn) || !owner.Entity.ActiveInHierarchy)
            return Start(owner, iterator);

        (ended._root, ended._current, ended._awaited, ended.IsDone) = (iterator, iterator, null, false);
        ended._callers?.Clear();
        if (ended._index < 0)
            return Enter(owner, ended);

        // Its turn says that it is done until it waits again, which it does before anyone can look.
        owner.Remember(ended);
        ended.Resume();
        return ended;
    }

    /// <summary>An ended routine that never ran, for the owner to restart: made with the owner, its first start allocates none.</summary>
    internal static FrameRoutine Spare(Component owner)
    {
        owner.MakeRoomForRoutines();
        return new FrameRoutine(owner, NoSteps, null) { IsDone = true };
    }

    internal static FrameRoutine Start(Component owner, IEnumerator iterator, Action? call = null) =>
        Enter(owner, new FrameRoutine(owner, iterator, call));

    static FrameRoutine Enter(Component owner, FrameRoutine routine)
    {
        if (owner == null || !owner.Entity.ActiveInHierarchy)
        {
            Log.Warning("A frame routine cannot start on an inactive entity.", owner);
            routine.IsDone = true;
            return routine;
        }

        owner.Remember(routine);
        routine._index = Running.Count;
        if (routine._index == _turns.Length)
            Array.Resize(ref _turns, _turns.Length * 2);

        _turns[routine._index] = default;
        WaitingIn[(int)FramePhase.Update]++;
        Running.Add(routine);
        routine.Resume();
        return routine;
    }

    internal static void RunAll(FramePhase phase)
    {
        for (int i = 0, count = WaitingIn[(int)phase] > 0 ? Running.Count : 0; i < count; i++)
        {
            // A copy: a routine that runs may start others, for which the turns make room.
            var turn = _turns[i];
            if (!turn.isDone && turn.phase == phase && (phase != FramePhase.Update || turn.yieldedInFrame != Time.FrameCount)
                && !(turn.isTimed && !IsTimeUp(turn)))
                Running[i].Resume();
        }

        if (phase == FramePhase.EndOfFrame)
            RemoveDone();
    }

    internal static void Reset()
    {
        foreach (var routine in Running)
            routine._index = -1;

        Running.Clear();
        Array.Clear(_turns);
        Array.Clear(WaitingIn);
    }

    static void EndTurn(ref Turn turn)
    {
        if (!turn.isDone)
            WaitingIn[(int)turn.phase]--;

        turn.isDone = true;
    }

    /// <summary>Only the routines that move up, or leave, are visited.</summary>
    static void RemoveDone()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            if (_turns[i].isDone)
            {
                Running[i]._index = -1;
                continue;
            }

            if (kept != i)
            {
                var routine = Running[i];
                routine._index = kept;
                Running[kept] = routine;
                _turns[kept] = _turns[i];
            }

            kept++;
        }

        Array.Clear(_turns, kept, Running.Count - kept);
        Running.RemoveRange(kept, Running.Count - kept);
    }

    static bool IsTimeUp(in Turn turn) => (turn.isScaled ? Time.PreciseNow : UnscaledNow) >= turn.dueAt - Tolerance;

    internal bool Runs(IEnumerator iterator) => _root == iterator;

    /// <summary>The compiler names an iterator's class after its method, in angle brackets.</summary>
    internal bool IsNamed(string method) => _root.GetType().Name.StartsWith($"<{method}>", StringComparison.Ordinal);

    void Resume()
    {
        try
        {
            _isStepping = true;
            if (IsWaitOver())
                RunToNextWait();
            _isStepping = false;
        }
        catch (Exception exception)
        {
            _isStepping = false;
            Log.Exception(exception, _owner);
            Stop();
        }
    }

    bool IsWaitOver() => _awaited switch
    {
        FrameWait { Condition: { } condition } => condition(),
        FrameWait => IsTimeUp(_turns[_index]),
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
        ref var turn = ref _turns[_index];
        EndTurn(ref turn);
        turn = new Turn { yieldedInFrame = Time.FrameCount, phase = FramePhase.Update, isDone = IsDone };
        if (awaited is FrameWait { Condition: null } wait)
        {
            turn.phase = wait.Phase;
            (turn.isTimed, turn.isScaled) = (true, wait.IsScaled);
            turn.dueAt = (wait.IsScaled ? Time.PreciseNow : UnscaledNow) + wait.Duration;
        }

        if (!turn.isDone)
            WaitingIn[(int)turn.phase]++;

        if (turn.isTimed)
            return true;

        return awaited is not (FrameWait or FrameRoutine or SceneOperation) || !IsWaitOver();
    }

    /// <summary>When a routine is due to go on: in which phase, from which frame, and for a wait of a time, at what time.</summary>
    struct Turn
    {
        public double dueAt;
        public int yieldedInFrame;
        public FramePhase phase;
        public bool isDone;
        public bool isTimed;
        public bool isScaled;
    }
}
