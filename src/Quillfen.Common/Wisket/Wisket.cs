namespace Quillfen.Common;

/// <summary>A routine: drives one iterator, stepping it whenever what it waits for has happened.</summary>
public abstract partial class Wisket : WisketCore, IWisket, WisketEvent.IResponder, WisketEvent.IOwner
{
    public enum State
    {
        Stopped,
        Started,
        Paused,
        Completed,
    }

    public const int defaultInitialWaitCapacity = 5;
    public const int logDefaultInitialCapacity = 50;
    public const int logDefaultMaximumLength = 500;

    static Wisket? _current;

    readonly IEnumerator<Routine.Yield> iterator;
    readonly WisketDynamicSupport.IServer support;
    readonly WisketValue<State> _state;

    readonly WisketValue<int>? _latestGoto;
    readonly List<IWisketEvent> ownedEvents = [];

    private protected Wisket(IEnumerator<Routine.Yield> iterator, string? name, int? initWaitCap, WisketDynamicSupport.IServer? server)
    {
        this.iterator = iterator;
        support = server ?? WisketDynamicSupport.GetServer(iterator);
        this.name = ChooseName(name, support.defaultName);
        ownerNow = support.GetThis(iterator) as Component;

        int capacity = Math.Min(initWaitCap ?? support.initialWaitCapacity, MaxClauses);
        clauses = capacity > 0 ? new Clause[capacity] : [];

        WisketValue.Create(out _state, this.name + " State", State.Stopped, this);
        _state.onPreHappen += () => LogStateChange(state);
        if (support.usesGoto)
            WisketValue.Create(out _latestGoto, this.name + " Last Goto", 0, this);

        support.SetPCBoxed(iterator, ParkedState);
    }

    public static event Action<IWisket, Exception, Inspection>? onAnyException;

    public event Action<Exception, Inspection>? onException;
    public event Action<IWisket, Exception>? onCalleeException;

    public event Action<State> onPostStateChange
    {
        add => _state.onPostValueChange += value;
        remove => _state.onPostValueChange -= value;
    }

    /// <summary>The routine that is executing now.</summary>
    public static Wisket? current => _current;

    public static bool inOne => _current != null;

    /// <summary>The event on which polled waits are checked unless they name another.</summary>
    public static IWisketEvent fallbackCheck => WisketEvent.onDefaultUpdate;

    public string name { get; }
    public Component? owner => ownerNow;
    public string? editorGroup => null;
    public int lineNumber => 0;
    public string fileName => "";
    public int argCount => support.argCount;
    public IWisket? caller => _caller;
    public bool waitEnabled { get; set; } = true;

    public State state => stateNow;
    public IWisketValue<State> iState => _state;
    public bool started => state == State.Started;
    public bool stopped => state == State.Stopped;
    public bool paused => state == State.Paused;
    public bool completed => state == State.Completed;
    public bool pausedInCallStack => paused || _caller is { pausedInCallStack: true };

    public bool isCurrent => _current == this;
    public bool executing => execParams.contexts != ExecContext.None;
    public bool moving { get; private set; }
    public bool skipping => Is(ExecContext.Skip) || _caller is { skipping: true };
    public bool isBeingTriggered => Is(ExecContext.Trigger);
    public int triggerArg => execParams.triggerArg;
    public int? changingArg => Is(ExecContext.ArgChange) ? execParams.arg : null;

    public double deltaTime
    {
        get
        {
            if (skipping)
                return WisketBehaviourTime.skipDeltaTime;
            if (Is(ExecContext.FrameRoutineUpdate))
                return Time.DeltaTime;
            return WakingEvent?.deltaTime ?? 0;
        }
    }

    public double accumulatedTime => Is(ExecContext.FrameRoutineUpdate) ? Time.Now : WakingEvent?.accumulatedTime ?? 0;

    bool Running => state is State.Started or State.Paused;
    WisketEvent? WakingEvent => Is(ExecContext.Event) ? execParams.wakingEvent : null;

    public static bool In(IWisket? routine) => routine != null && ReferenceEquals(routine, _current);

    public DynamicProperty<T> GetLocalVar<T>(string name, bool required = true) => iterator.GetDynamicProperty<T>(name, required);

    public void Own(IWisketEvent ownedEvent) => ownedEvents.Add(ownedEvent);

    public override string ToString() => name;

    protected abstract void ResetArgs();

    bool Is(ExecContext anyOf) => (execParams.contexts & anyOf) != 0;

    void SetState(State next) => SetObserved(_state, ref stateNow, next);

    /// <summary>Sets one of the routine's observable values and the copy that it reads; whoever hears of the change reads the new one.</summary>
    static void SetObserved<T>(WisketValue<T> observed, ref T copy, T next)
    {
        copy = next;
        try
        {
            observed.value = next;
        }
        catch
        {
            // The value object holds the truth when the change was refused or a listener failed.
            copy = observed.value;
            throw;
        }
    }

    static string ChooseName(string? given, string? defaultName)
    {
        if (string.IsNullOrEmpty(given))
            return defaultName ?? "Unnamed";
        return given.Contains("{0}") ? string.Format(given, defaultName) : given;
    }
}
