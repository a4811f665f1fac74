namespace Duskhold.Engine;

// The state machine at work.
public sealed partial class Animator
{
    /// <summary>Bounds the work of one update at an absurd speed.</summary>
    const double MostPassesPerUpdate = 100;

    /// <summary>How many animators ahead of the one being stepped are fetched.</summary>
    const int PrefetchDistance = 4;

    static readonly List<Animator> Running = [];

    // Whether any animator has stopped since the list was last swept of those that did: in most frames none has.
    static bool _anyStopped;

    AnimatorState? _state;
    ClipView? _view;
    double _time;
    bool _isListed;

    /// <summary>
    /// Whether the state has had an update. Until then its behaviours have not heard of it, and events at its start are due.
    /// </summary>
    bool _hasBegun;

    /// <summary>Counts entries into states, so that an update notices when a callback has moved the animator on.</summary>
    int _entry;

    /// <summary>Counts changes of the parameters' values, unlike the version, which counts every setting.</summary>
    int _changes;

    // The state, entry and parameters with which every transition was last found barred by its conditions.
    AnimatorState? _barredState;
    int _barredEntry;
    int _barredChanges;

    /// <summary>Whether every way out of the state is still barred by its conditions, as it was found last.</summary>
    bool IsBarredAsBefore => _barredState == _state && _barredEntry == _entry && _barredChanges == _changes;

    /// <summary>
    /// The current state. The machine is set up on first use, since a controller may still be loading when it is assigned.
    /// </summary>
    AnimatorState? State
    {
        get
        {
            if (_state is null && Controller?.DefaultState is { } first)
            {
                Disturb();
                (_state, _time, _hasBegun) = (first, 0, false);
                ResetParameters();
            }

            return _state;
        }
    }

    /// <summary>The place within the clip, 0 to 1.</summary>
    float ClipTime => ClipTimeAt(_state!.Clip.Loop, _time);

    /// <summary>Runs the animator by hand. With 0 seconds it takes an open transition and shows the result at once.</summary>
    public void Advance(float seconds)
    {
        Disturb();
        if (State is null)
            return;

        TakeTransition(isAtEnd: !_state!.Clip.Loop && _time >= 1);
        if (State is { } state)
            Run(state, seconds);

        if (State is { } shown && Entity.ActiveInHierarchy)
        {
            (_view ??= new ClipView(Transform)).Show(shown.Clip, ClipTime, Culling == AnimatorCulling.SkipUnseenSprites);
            BeginQuiet(shown);
        }
    }

    internal static void StepAll()
    {
        // Animators that an event enables are updated in the same frame, so that none is drawn before its first update.
        // A quiet one is updated in its spell. Each other animator lies elsewhere on the heap: the next few are fetched while this
        // one runs.
        for (int i = 0; i < Running.Count; i++)
        {
            if (i + PrefetchDistance < Running.Count && !_spells[i + PrefetchDistance].isOn)
                CacheHint.Prefetch(Running[i + PrefetchDistance]);

            ref var spell = ref _spells[i];
            if (!spell.isOn)
            {
                Running[i].Step();
                continue;
            }

            var move = spell.TryMove(spell.isUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime, out double goal);
            if (move == Move.ReachesEvent && StepsThroughEvents)
                Running[i].StepThroughEvents(goal);
            else if (move != Move.Made)
                Running[i].Step();
        }

        if (!_anyStopped)
            return;

        _anyStopped = false;
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var animator = Running[i];
            if (animator._isListed = animator.IsActiveAndEnabled)
            {
                (_spells[kept], animator._runIndex) = (_spells[i], kept);
                Running[kept++] = animator;
            }
            else
            {
                animator.Disturb();
                animator._runIndex = -1;
            }
        }

        Array.Clear(_spells, kept, Running.Count - kept);
        Running.RemoveRange(kept, Running.Count - kept);
    }

    internal static void ResetAll()
    {
        foreach (var animator in Running)
        {
            animator.Disturb();
            animator._runIndex = -1;
        }

        Running.Clear();
        Array.Clear(_spells);
        _anyStopped = false;
    }

    protected override void OnEnable()
    {
        if (!_isListed)
        {
            _runIndex = Running.Count;
            MakeRoomForSpell(_runIndex);
            Running.Add(this);
        }

        _isListed = true;
    }

    protected override void OnDisable()
    {
        Disturb();
        _anyStopped = true;
    }

    // Also while paused, or a pooled figure would come back in the state that it was frozen in.
    internal override void OnDeactivated()
    {
        base.OnDeactivated();
        Rewind();
    }

    void Step()
    {
        try
        {
            if (IsActiveAndEnabled)
                Advance(Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
        }
    }

    void Run(AnimatorState state, float seconds)
    {
        int entry = _entry;
        bool includesStart = !_hasBegun && (state.Clip.Loop || _time < 1);
        if (!_hasBegun)
        {
            _hasBegun = true;
            TellBehaviours(static (behaviour, animator, info) => behaviour.OnStateEnter(animator, info));
        }

        if (entry != _entry)
            return;

        double speed = SpeedIn(state);
        double passes = speed > 0 ? Math.Min(seconds * speed / _state!.Clip.PreciseLength, MostPassesPerUpdate) : 0;
        MoveTo(_time + passes, includesStart);
        if (entry == _entry)
            TellBehaviours(static (behaviour, animator, info) => behaviour.OnStateUpdate(animator, info));
    }

    double SpeedIn(AnimatorState state) => Speed * state.Speed * (state.SpeedParameter is { } index ? Math.Abs(_values[index]) : 1);

    /// <summary>
    /// Goes pass by pass, so that each event fires once in each, and a transition at the end comes before the next pass begins.
    /// </summary>
    void MoveTo(double goal, bool includesStart)
    {
        int entry = _entry;
        while (entry == _entry)
        {
            var clip = _state!.Clip;
            double pass = clip.Loop ? Math.Floor(_time) : 0;
            double from = _time - pass;
            bool reachesEnd = from < 1 && goal >= pass + 1;
            _time = reachesEnd ? pass + 1 : goal;
            RaiseEvents(clip, (float)from, (float)(_time - pass), includesStart);
            if (!reachesEnd || entry != _entry)
                return;

            TakeTransition(isAtEnd: true);
            includesStart = clip.Loop;
        }
    }

    void RaiseEvents(AnimationClip clip, float from, float to, bool includesStart)
    {
        int entry = _entry;
        foreach (var clipEvent in clip.Events)
        {
            bool isDue = clipEvent.Time <= to && (clipEvent.Time > from || (includesStart && clipEvent.Time == from));
            if (isDue && entry == _entry)
                clipEvent.Raise(Entity);
        }
    }

    void TakeTransition(bool isAtEnd)
    {
        // Most frames find every way out barred by its conditions, as in the frame before: until a parameter or the state
        // changes, that holds whatever the time.
        if (IsBarredAsBefore)
            return;

        bool allBarred = true;

        // From any state, only a trigger starts the current one over: a standing condition would do so in every frame.
        foreach (var transition in Controller!.AnyState)
        {
            if ((transition.Target != _state || transition.HasTrigger) && TryTake(transition, isAtEnd, ref allBarred))
                return;
        }

        foreach (var transition in _state!.Transitions)
        {
            if (TryTake(transition, isAtEnd, ref allBarred))
                return;
        }

        if (allBarred)
            (_barredState, _barredEntry, _barredChanges) = (_state, _entry, _changes);
    }

    bool TryTake(Transition transition, bool isAtEnd, ref bool allBarred)
    {
        var check = transition.Check(_values, (float)_time, isAtEnd);
        allBarred &= check == TransitionCheck.Barred;
        if (check != TransitionCheck.Open)
            return false;

        transition.UseTriggers(_values);
        ParameterVersion++;
        _changes++;
        Enter(transition.Target, 0);
        return true;
    }

    void Enter(AnimatorState state, double time)
    {
        Disturb();
        var (left, info, hadBegun) = (_state!, CurrentState, _hasBegun);
        (_state, _time, _hasBegun) = (state, time, false);
        _entry++;
        if (hadBegun)
            TellBehaviours(left, info, static (behaviour, animator, info) => behaviour.OnStateExit(animator, info));
    }

    void Rewind()
    {
        Disturb();
        _state = null;
        _entry++;
        ParameterVersion++;
    }

    void ResetParameters()
    {
        Disturb();
        ParameterVersion++;
        _changes++;
        Array.Resize(ref _values, Parameters.Count);
        for (int i = 0; i < _values.Length; i++)
            _values[i] = Parameters[i].Default;
    }

    void CarryOverFrom(AnimatorController previous)
    {
        if (Controller?.DefaultState is not { } first)
        {
            Rewind();
            return;
        }

        double[] values = [.. _values];
        ResetParameters();
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] != previous.Parameters[i].Default)
                Set(previous.Parameters[i].Hash, values[i]);
        }

        bool hasNotStarted = !_hasBegun && _time == 0 && _state == previous.DefaultState;
        if (!hasNotStarted && Controller.FindState(_state!.Hash) is { } namesake)
            _state = namesake;
        else
            Enter(first, 0);
    }
}
