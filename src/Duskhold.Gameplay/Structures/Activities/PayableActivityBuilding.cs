using System.Collections;

namespace Duskhold;

/// <summary>
/// The front that the monarch pays to open an activity building, or a group of them under a router. Closed, the buildings offer
/// no jobs, and a hint shows as soon as the front could be paid; open, they stay open for good, under a paid indicator.
/// </summary>
public sealed class PayableActivityBuilding : Component, Persistent.IBehaviour, IPayableComponentOwner
{
    const float HintCheckSeconds = 1;
    const float RegionProbeHeight = 0.5f;

    [Setting] ActivityBuilding? _activityBuilding;
    [Setting] ActivityBuildingRouter? _activityBuildingRouter;
    [Setting] Entity? _paidIndicator;

    StateMachine _fsm = null!;
    bool _isActive;
    IHintTrigger _ghostHintTrigger = null!;
    FrameRoutine? _ghostHintRoutine;

    public static class State
    {
        public const int BuildingNotPaidFor = 0;
        public const int BuildingPaidFor = 1;
        public static readonly string[] StateToName = ["BuildingNotPaidFor", "BuildingPaidFor"];
    }

    public int CurrentState => _fsm.Current;

    public bool IsActive => _isActive;

    public bool IsHintOn => _ghostHintTrigger.Enabled;

    public Action<Player>? OnPay => OnPayHandler;

    public bool CanPay(Player? player) => _fsm.Current == State.BuildingNotPaidFor && !_isActive;

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        reason = LockIndicator.LockReason.NotLocked;
        if (_fsm.Current == State.BuildingPaidFor)
            return false;

        var probe = new Vector2(Transform.Position.X, Transform.Position.Y + RegionProbeHeight);
        if (Physics.OverlapPoint(probe, LayerMask.Of(Layers.NotBuildable)) != null)
        {
            reason = LockIndicator.LockReason.Invalid;
            return true;
        }

        if (AnyBuildingWithinDominion())
            return false;

        reason = LockIndicator.LockReason.NeedsDominionBorders;
        return true;
    }

    /// <summary>Opens or closes the buildings, and shows the paid indicator while they are open.</summary>
    public void SetActivityBuildingState(bool status)
    {
        if (_activityBuilding != null)
            _activityBuilding.Enabled = status;
        _activityBuildingRouter.OrNull()?.SetActivityBuildingStatus(status);
        _paidIndicator.OrNull()?.SetActive(status);
    }

    /// <summary>The borders have changed: a closed front looks again whether it may be paid.</summary>
    public void ForceReselect()
    {
        if (_fsm.Current != State.BuildingNotPaidFor)
            return;

        _ghostHintTrigger.Enabled = false;
        StartHintRoutine();
    }

    public object? RetrieveData() => new PayableActivityBuildingSaveData { State = _fsm.Current, isActive = _isActive };

    public void ApplyData(object data)
    {
        if (data is not PayableActivityBuildingSaveData saved)
            return;
        if (saved.State is not (State.BuildingNotPaidFor or State.BuildingPaidFor))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays closed.", this);
            return;
        }

        _fsm.GoToAndUpdate(saved.State);
        _isActive = saved.isActive;
        SetActivityBuildingState(_isActive);
        if (_isActive)
        {
            StopFrameRoutine(_ghostHintRoutine);
            _ghostHintRoutine = null;
            _ghostHintTrigger.Enabled = false;
        }
    }

    protected override void Awake()
    {
        Require.Component<PayableComponent>(this).Init(this);
        _ghostHintTrigger = GetComponent<IHintTrigger>() ?? throw new InvalidOperationException($"{Name} has no hint to show.");
        _fsm = new StateMachine(State.BuildingNotPaidFor, this, stateNames: State.StateToName);
        _fsm.AddState(State.BuildingNotPaidFor, nextState: State.BuildingPaidFor);
        _fsm.AddState(State.BuildingPaidFor);
        _fsm.Update();
        SetActivityBuildingState(_isActive);
    }

    protected override void OnEnable()
    {
        if (_isActive)
            return;

        _ghostHintTrigger.Enabled = false;
        StartHintRoutine();
    }

    protected override void OnDisable()
    {
        StopFrameRoutine(_ghostHintRoutine);
        _ghostHintRoutine = null;
    }

    bool AnyBuildingWithinDominion()
    {
        if (_activityBuilding != null && _activityBuilding.JobWithinDominion())
            return true;
        return _activityBuildingRouter != null && _activityBuildingRouter.ActivityBuildings.Any(building => building.JobWithinDominion());
    }

    void OnPayHandler(Player player)
    {
        _isActive = true;
        _ghostHintTrigger.Enabled = false;
        SetActivityBuildingState(true);
        _fsm.Update();
    }

    void StartHintRoutine()
    {
        StopFrameRoutine(_ghostHintRoutine);
        _ghostHintRoutine = StartFrameRoutine(GhostHintRoutine());
    }

    /// <summary>A frame routine: once a second, the hint stays off while the front is locked, and comes on once it is not.</summary>
    IEnumerator GhostHintRoutine()
    {
        yield return FrameWait.Seconds(HintCheckSeconds);
        while (IsLocked(null, out _))
        {
            _ghostHintTrigger.Enabled = false;
            yield return FrameWait.Seconds(HintCheckSeconds);
        }

        _ghostHintTrigger.Enabled = true;
        _ghostHintRoutine = null;
    }
}

/// <summary>Whether an activity building's front has been paid, and its buildings opened.</summary>
[Serializable]
public class PayableActivityBuildingSaveData
{
    public int State;
    public bool isActive;
}
