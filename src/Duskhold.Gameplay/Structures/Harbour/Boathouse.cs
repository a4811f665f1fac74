/*
 * Turns a delivered canoe into the departure for the next land, by way of a three-state machine.
 * The canoe's static event moves it out of idle, a payment moves it on, and entering the last
 * state raises OnLeaveForNextLand. Payment is open only in the middle state, which CanPay,
 * IsLocked and Pay each test. Awake builds the machine, so it must have run before the state is
 * read, saved or loaded.
 */
namespace Duskhold;

/// <summary>Where the neon age's canoe is set down. Once it has been, paying here leaves for the next land.</summary>
public sealed class Boathouse : Component, IPayableComponentOwner, Persistent.IBehaviour
{
    /// <summary>
    /// Listed in the order of the State values, 0 to 2; a new state needs its name at the matching
    /// index.
    /// </summary>
    static readonly string[] StateToName = ["Idle", "Canoe Delivered", "Start Next Level"];

    PayableComponent _payableComponent = null!;
    StateMachine _fsm = null!;

    /// <summary>A boathouse has been paid: the realm leaves for the next land. The island routine hears it.</summary>
    public static event Action? OnLeaveForNextLand;

    public static class State
    {
        /// <summary>
        /// These numbers go into the save as they are, so renumbering them would change what
        /// existing saves mean.
        /// </summary>
        public const int Idle = 0;
        public const int CanoeDelivered = 1;
        public const int StartNextLevel = 2;

        public static bool IsKnown(int state) => state is >= Idle and <= StartNextLevel;
    }

    public bool IsIdle => _fsm.Current == State.Idle;
    public bool IsCanoeDelivered => _fsm.Current == State.CanoeDelivered;
    public bool StartedNextLevel => _fsm.Current == State.StartNextLevel;

    public Action<Player>? OnPay => Pay;

    public bool CanPay(Player? player) => _fsm.Current == State.CanoeDelivered;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        bool locked = _fsm.Current != State.CanoeDelivered;
        reason = locked ? LockIndicator.LockReason.Invalid : LockIndicator.LockReason.NotLocked;
        return locked;
    }

    public object RetrieveData() => new BoathouseSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not BoathouseSaveData saved)
            return;
        if (!State.IsKnown(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays idle.", this);
            return;
        }

        // A load may go straight from Idle to StartNextLevel, a pair for which no manual
        // transition is declared, so the manual flag is not passed here.
        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        Canoe.OnCanoeDelivered += OnCanoeDeliveredHandler;
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _fsm = new StateMachine(State.Idle, this, stateNames: StateToName);
        _fsm.AddState(State.Idle);
        _fsm.AddState(State.CanoeDelivered);
        _fsm.AddState(State.StartNextLevel, function: OnStartNextLevel);
        _fsm.AddManualTransition(State.Idle, State.CanoeDelivered);
        _fsm.AddManualTransition(State.CanoeDelivered, State.StartNextLevel);
        _fsm.Update();
    }

    /// <summary>
    /// The event is static and outlives this component; left subscribed, a destroyed boathouse
    /// would still be called and kept in memory.
    /// </summary>
    protected override void OnDestroy() => Canoe.OnCanoeDelivered -= OnCanoeDeliveredHandler;

    void OnCanoeDeliveredHandler()
    {
        // A delivery that comes after the first finds another state and changes nothing.
        if (_fsm.Current == State.Idle)
            _fsm.GoToAndUpdate(State.CanoeDelivered, manual: true);
    }

    void Pay(Player player)
    {
        // A repeated call finds StartNextLevel and returns, so it cannot ask for the departure
        // again.
        if (_fsm.Current != State.CanoeDelivered)
            return;

        _fsm.GoToAndUpdate(State.StartNextLevel, manual: true);
        _payableComponent.Deselect(player);
    }

    void OnStartNextLevel() => OnLeaveForNextLand?.Invoke();
}

/// <summary>The boathouse's record in the island's save.</summary>
[Serializable]
public sealed class BoathouseSaveData
{
    public int State;
}
