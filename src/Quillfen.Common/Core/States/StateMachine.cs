using System.Collections;

namespace Quillfen.Common;

/// <summary>
/// A component's finite-state machine. A state runs a function once, or a routine one step a frame.
/// The owner calls <see cref="Update"/> and then <see cref="StepFrameRoutine"/> once in each frame.
/// </summary>
public partial class StateMachine
{
    /// <summary>Seconds between two looks at the transitions of a state whose routine is running.</summary>
    const float InterruptCheckInterval = 1;

    static readonly Condition Never = () => false;

    readonly Component? _owner;
    readonly bool _verbose;
    readonly Dictionary<int, State> _states = [];
    readonly Dictionary<int, List<Transition>> _transitions = [];
    readonly List<Transition> _transitionsFromAnyState = [];
    readonly OnChangeState? _onChangeState;
    readonly string[]? _stateToNameArray;
    int _queuedState;
    bool _executeQueuedState;
    float _lastTransitionCheckTime;

    /// <summary>The start state is entered by the first update, by when state 0 must have been added.</summary>
    public StateMachine(
        int startState, Component? owner = null, bool verbose = false, OnChangeState? onChangeState = null, string[]? stateNames = null)
    {
        _owner = owner;
        _verbose = verbose;
        _onChangeState = onChangeState;
        _stateToNameArray = stateNames;
        GoToState(startState);
    }

    public delegate bool Condition();

    public delegate void StateFunction();

    public delegate void OnChangeState(int from, int to);

    public int Current { get; private set; }
    public int Previous { get; private set; }

    /// <summary>Adds a state, dropping any transitions added from it earlier. Its routine is rewound on every entry.</summary>
    public void AddState(
        int state, StateFunction? function = null, IEnumerator? routine = null, int? nextState = null, bool interruptible = true)
    {
        if (_states.ContainsKey(state))
            throw new Exception("State already added.");
        if (function != null && routine != null)
            throw new Exception("A state can have either a function or a coroutine, not both.");
        if (routine == null && !interruptible)
            throw new Exception("Only states that run a coroutine can be uninterruptable");
        if (routine != null && _owner == null)
            throw new Exception("Pass an owner component to the constructor to use routines.");

        _transitions[state] = [];
        _states[state] = new State(function, routine, nextState, interruptible);
    }

    /// <summary>Adds a transition out of one state or, with a null <paramref name="from"/>, out of any.</summary>
    public void AddTransition(int? from, Condition condition, int to, bool canInterrupt = false)
    {
        var transition = new Transition(condition, to, canInterrupt);
        if (from is { } state)
            _transitions.AddToList(state, transition);
        else
            _transitionsFromAnyState.Add(transition);
    }

    /// <summary>Allows a manual request for a state; never taken by itself.</summary>
    public void AddManualTransition(int? from, int to) => AddTransition(from, Never, to, canInterrupt: true);

    /// <summary>Asks for a state at the next update. A manual request is refused unless some transition leads there.</summary>
    public void GoToState(int state, bool manual = false)
    {
        if (manual && !CanReach(state))
        {
            Log.Info($"<b>[StateMachine]</b> {_owner}: Attempted invalid transition {PrintCurrent()} --> {PrintState(state)}", _owner);
            return;
        }

        _queuedState = state;
        _executeQueuedState = true;
    }

    public void GoToAndUpdate(int state, bool manual = false)
    {
        GoToState(state, manual);
        Update();
    }

    public void Update()
    {
        if (_executeQueuedState)
        {
            Enter(_queuedState, "(manual)");
            _executeQueuedState = false;
            return;
        }

        State state = _states[Current];
        bool insideRoutine = state.IsRunning;
        if (insideRoutine && Time.Now - _lastTransitionCheckTime <= InterruptCheckInterval)
            return;

        Transition? transition = insideRoutine && !state.IsInterruptable ? null : FindTransition(insideRoutine);
        _lastTransitionCheckTime = Time.Now;
        if (transition != null)
            Enter(transition.ToState, _verbose ? $"because {transition.Condition.Method.Name}" : null);
        else if (!insideRoutine && state.NextState is { } next)
            Enter(next, "(nextState)");
    }

    public string PrintState(int? state) => state switch
    {
        null => "[N/A]",
        { } number when _stateToNameArray == null => $"[{number}]",
        { } number => $"[{number}: {_stateToNameArray[number]}]",
    };

    public string PrintCurrent() => PrintState(Current);

    public override string? ToString() =>
        _stateToNameArray is { Length: > 0 } names && names.Length >= _states.Count
            ? $"{base.ToString()} - currentState: {PrintCurrent()}, previousState: {PrintState(Previous)}"
            : base.ToString();

    Transition? FindTransition(bool insideRoutine)
    {
        foreach (Transition transition in _transitionsFromAnyState)
        {
            if (transition.ToState != Current && transition.Applies(insideRoutine))
                return transition;
        }

        foreach (Transition transition in _transitions[Current])
        {
            if (transition.Applies(insideRoutine))
                return transition;
        }

        return null;
    }

    bool CanReach(int state) => (state != Current && LeadsTo(_transitionsFromAnyState, state)) || LeadsTo(_transitions[Current], state);

    static bool LeadsTo(List<Transition> transitions, int state) => transitions.Exists(transition => transition.ToState == state);

    void Enter(int number, string? reason)
    {
        if (_verbose)
            Log.Info($"{_owner}: {PrintCurrent()} --> {PrintState(number)} {reason}", _owner);

        _onChangeState?.Invoke(Current, number);
        StopCurrentStateFrameRoutine();
        Previous = Current;
        Current = number;

        State state = _states[number];
        if (state.Function != null)
            state.Function();
        else if (state.HasRoutine)
            RestartRoutine(state);
        _lastTransitionCheckTime = Time.Now;
    }

    sealed record Transition(Condition Condition, int ToState, bool CanInterrupt)
    {
        public bool Applies(bool insideRoutine) => (CanInterrupt || !insideRoutine) && Condition();
    }
}
