namespace Duskhold;

/// <summary>
/// Something in the world that plays a cutscene when a monarch pays into it, once an island; the island's save remembers that it
/// was paid, so it cannot be paid again after a reload.
/// </summary>
/// <typeparam name="TSaveData">The record that this kind of cutscene is saved as.</typeparam>
public abstract class PayableCutscene<TSaveData> : Component, Persistent.IBehaviour, IPayableComponentOwner
    where TSaveData : PayableCutsceneSaveData, new()
{
    StateMachine _fsm = null!;

    public static class State
    {
        public const int CutsceneNotPaidFor = 0;
        public const int CutscenePaidFor = 1;

        public static readonly string[] StateToName = ["CutsceneNotPaidFor", "CutscenePaidFor"];

        public static bool IsValid(int state) => state is CutsceneNotPaidFor or CutscenePaidFor;
    }

    public int CurrentState => _fsm.Current;

    protected PayableComponent Payable { get; private set; } = null!;

    Action<Player>? IPayableComponentOwner.OnPay => OnPay;

    public bool CanPay(Player? player) => _fsm.Current == State.CutsceneNotPaidFor;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    public object? RetrieveData() => new TSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not TSaveData saved)
            return;
        if (!State.IsValid(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays unpaid.", this);
            return;
        }

        _fsm.GoToAndUpdate(saved.State);
    }

    /// <summary>Starts the cutscene for the monarch who paid.</summary>
    protected abstract void Play(Player player);

    protected override void Awake()
    {
        Payable = Require.Component<PayableComponent>(this);
        Payable.Init(this);
        // Unpaid runs on to paid at the one update that paying gives; nothing else updates the machine.
        _fsm = new StateMachine(State.CutsceneNotPaidFor, this, stateNames: State.StateToName);
        _fsm.AddState(State.CutsceneNotPaidFor, nextState: State.CutscenePaidFor);
        _fsm.AddState(State.CutscenePaidFor);
        _fsm.Update();
    }

    void OnPay(Player player)
    {
        Play(player);
        _fsm.Update();
    }
}

/// <summary>Whether a cutscene in the world has been paid for: 0 not yet, 1 paid.</summary>
[Serializable]
public abstract class PayableCutsceneSaveData
{
    public int State;
}
