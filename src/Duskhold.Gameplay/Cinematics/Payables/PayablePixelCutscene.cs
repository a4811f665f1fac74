namespace Duskhold;

/// <summary>Something in the world that plays a cutscene drawn in pixels when a monarch pays into it, once an island.</summary>
public sealed class PayablePixelCutscene : Component, Persistent.IBehaviour, IPayableComponentOwner
{
    [Setting] PixelCutsceneData _pixelCutsceneData = null!;

    StateMachine _fsm = null!;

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

    public object? RetrieveData() => new PayablePixelCutsceneSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not PayablePixelCutsceneSaveData saved)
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
        Require.Component<PayableComponent>(this).Init(this);
        _fsm = CutsceneStates.Build(this, State.StateToName);
    }

    void OnPay(Player player)
    {
        _pixelCutsceneData.PlayVideo();
        _fsm.Update();
    }
}

/// <summary>Whether a pixel cutscene in the world has been paid for.</summary>
[Serializable]
public class PayablePixelCutsceneSaveData
{
    public int State;
}
