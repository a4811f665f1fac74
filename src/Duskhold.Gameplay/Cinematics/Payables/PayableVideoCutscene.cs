namespace Duskhold;

/// <summary>Something in the world that plays a film when a monarch pays into it, once an island, and counts that it was watched.</summary>
public sealed class PayableVideoCutscene : Component, Persistent.IBehaviour, IPayableComponentOwner
{
    [Setting] VideoCutsceneData _videoCutsceneData = null!;
    [Setting] Stat _statToIncrement = Stat.Null;

    StateMachine _fsm = null!;
    PayableComponent _payableComponent = null!;

    public static class State
    {
        public const int CutsceneNotPaidFor = 0;
        public const int CutscenePaidFor = 1;

        public static readonly string[] StateToName = ["CutsceneNotPaidFor", "CutscenePaidFor"];

        public static bool IsValid(int state) => state is CutsceneNotPaidFor or CutscenePaidFor;
    }

    public int CurrentState => _fsm.Current;

    Action<Player>? IPayableComponentOwner.OnPay => OnPay;

    public bool CanPay(Player? player) => _fsm.Current == State.CutsceneNotPaidFor;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        return false;
    }

    public object? RetrieveData() => new PayableVideoCutsceneSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not PayableVideoCutsceneSaveData saved)
            return;
        if (!State.IsValid(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays unpaid.", this);
            return;
        }

        _fsm.GoToAndUpdate(saved.State);
    }

    protected override void Awake()
    {
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _fsm = CutsceneStates.Build(this, State.StateToName);
        if (ChallengeData.CurrentHas(OptionalBehaviours.DisableCutscenes))
            _payableComponent.Enabled = false;
    }

    void OnPay(Player player)
    {
        VideoCutsceneUI.OnVideoEnd += Watched;
        _videoCutsceneData.PlayVideo();
        _fsm.Update();
    }

    /// <summary>Watched to the end or skipped, the film counts.</summary>
    void Watched()
    {
        VideoCutsceneUI.OnVideoEnd -= Watched;
        if (_statToIncrement != Stat.Null)
            Managers.Inst.stats.Increment(_statToIncrement);
    }

    protected override void OnDestroy() => VideoCutsceneUI.OnVideoEnd -= Watched;
}

/// <summary>Whether a film in the world has been paid for.</summary>
[Serializable]
public class PayableVideoCutsceneSaveData
{
    public int State;
}

/// <summary>The two states of a cutscene that is paid for: unpaid, which runs on to paid at the one update that paying gives.</summary>
static class CutsceneStates
{
    public static StateMachine Build(Component owner, string[] names)
    {
        var fsm = new StateMachine(0, owner, stateNames: names);
        fsm.AddState(0, nextState: 1);
        fsm.AddState(1);
        fsm.Update();
        return fsm;
    }
}
