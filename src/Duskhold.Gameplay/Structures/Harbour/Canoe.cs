namespace Duskhold;

/// <summary>
/// The way off a neon-age island. It lies in a cave; once the realm's siege barrier has taken the cave, the monarch pays it, the
/// builders of the barrier's train lift it and carry it out and on to the boathouse, where they set it down. Out of a cave the
/// realm's own builders carry it. A carrier lost on the way lets it fall, and it must be paid again.
/// </summary>
public sealed partial class Canoe : Component, Persistent.IBehaviour, IPayableComponentOwner, ICaveWarpTarget
{
    /// <summary>This near the delivery x it has arrived.</summary>
    public const float MIN_DISTANCE_TO_GOAL = 0.1f;

    /// <summary>Below this height above the ground line it counts as lying on the ground.</summary>
    public const float DROP_DIST_ABOVE_GROUND = 0.1875f;

    const float GroundLine = Mover.GroundHeight;
    const float LoweredHeight = GroundLine + DROP_DIST_ABOVE_GROUND;
    const float DropDepthStep = 0.01f;
    const float DropTorqueShare = -0.25f;
    const float DropFlashSeconds = 0.2f;

    public static readonly string[] StateToName = ["Unpaid", "Dropped", "WaitingForCarriers", "PickUp", "Carried", "DropOff", "Delivered"];

    /// <summary>The carriers' places; as many builders as there are places must take them.</summary>
    [Setting] CanoeCarryPosition[] _carrierPositions = [];

    /// <summary>The canoe upside down on the carriers' shoulders, shown once it is lifted.</summary>
    [Setting] Entity _flippedCanoeBody = null!;

    /// <summary>The canoe as it lies.</summary>
    [Setting] Entity _canoeBody = null!;

    /// <summary>How high above the ground line it is carried.</summary>
    [Setting] float _carryOffsetFromGround = 0.33f;

    /// <summary>Above this height over the ground line the flipped body is shown.</summary>
    [Setting] float _flipOffsetFromGround = 0.25f;

    /// <summary>How far past the cave's entrance the carriers go.</summary>
    [Setting] float _caveGoalOffset = 1.5f;

    /// <summary>Where before (negative) or past the boathouse it is set down, in x.</summary>
    [Setting, ZeroByDefault] float _campGoalOffset;

    [Setting] float _timeToPickUp = 2.5f;
    [Setting] float _timeToDropOff = 2.5f;

    /// <summary>Carrying speed outside a cave, in units a second.</summary>
    [Setting] float _carrySpeed = 0.65f;

    [Setting] float _carrySpeedInCave = 0.65f;

    /// <summary>The flash when it is dropped; none while transparent.</summary>
    [Setting, ZeroByDefault] Color _flashColor;

    /// <summary>The strength of the push when it falls.</summary>
    [Setting] FloatRange _dropForce = new(2, 4);

    /// <summary>The jump of its position when it falls.</summary>
    [Setting] Vector2 _dropOffset = new(-0.1f, 0.3f);

    PayableComponent _payableComponent = null!;
    Rigidbody _rigidbody = null!;
    Collider _collider = null!;
    Mover _mover = null!;
    SpriteRendererFX[] _spriteFXs = [];
    StateMachine _fsm = null!;
    Vector3 _spawnPosition;
    ICaveAttacker? _caveAttacker;

    /// <summary>The x at which it is to be set down; not saved, so found again on a load.</summary>
    float _deliveryPosition = float.NaN;

    bool? _showsFlippedBody;
    Action<CanoeCarryPosition> _onJobCancelled = null!;
    Func<bool> _hasPlayerLeftCave = null!;

    /// <summary>A canoe has been set down at a boathouse.</summary>
    public static event Action? OnCanoeDelivered;

    public static class State
    {
        public const int Unpaid = 0;
        public const int Dropped = 1;
        public const int WaitingForCarriers = 2;
        public const int PickUp = 3;
        public const int Carried = 4;
        public const int DropOff = 5;
        public const int Delivered = 6;

        public static bool IsKnown(int state) => state is >= Unpaid and <= Delivered;

        public static bool IsActive(int state) => state is >= WaitingForCarriers and <= DropOff;

        public static bool InPreparation(int state) => state is WaitingForCarriers or PickUp;

        public static bool IsBeingCarried(int state) => state is >= PickUp and <= DropOff;
    }

    public int CurrentState => _fsm.Current;

    public Vector3 SpawnPosition => _spawnPosition;

    public bool IsBeingCarried => State.IsBeingCarried(_fsm.Current);

    /// <summary>It lies within a cave, past the cave's rock.</summary>
    public bool IsInCave => Managers.Inst.caveHelper.IsPositionInCave(Transform.Position.X);

    /// <summary>The view is inside a cave.</summary>
    public bool IsPlayerInCave => Managers.Inst.caveHelper.InCave;

    /// <summary>
    /// In a cave, whether the siege barrier's train has a builder for every place (or it is being carried already); out of one,
    /// whether the realm has.
    /// </summary>
    public bool EnoughFormationWorkersAvailable
    {
        get
        {
            int needed = _carrierPositions.Length;
            if (!IsInCave)
                return Managers.Inst.dominion.Workers.Count >= needed;
            if (IsBeingCarried)
                return true;
            return _caveAttacker != null && _caveAttacker.GetFormationUnitCount<Worker>() >= needed;
        }
    }

    public bool JobAvailable => State.IsActive(_fsm.Current) && EnoughFormationWorkersAvailable;

    public Action<Player>? OnPay => _ => Pay();

    public bool CanBeWarped => IsBeingCarried;

    public bool CanPay(Player? player) => _fsm.Current switch
    {
        State.Unpaid or State.Dropped => !IsInCave || EnoughFormationWorkersAvailable,
        _ => false,
    };

    public bool IsLocked(Player? player, out LockIndicator.LockReason reason)
    {
        bool locked = !EnoughFormationWorkersAvailable;
        reason = locked ? LockIndicator.LockReason.NeedsWorkers : LockIndicator.LockReason.NotLocked;
        return locked;
    }

    public void SetCaveAttacker(ICaveAttacker attacker) => _caveAttacker = attacker;

    public void RemoveCaveAttacker() => _caveAttacker = null;

    /// <summary>Back where it lay, unpaid: its cave's assault has failed.</summary>
    public void ResetCanoe()
    {
        _fsm.GoToAndUpdate(State.Unpaid, manual: true);
        Transform.Position = _spawnPosition;
        SetFakePhysics(true);
    }

    public void WarpToPosition(float x)
    {
        Transform.Position = Transform.Position.WithX(x);
        foreach (CanoeCarryPosition position in _carrierPositions)
            position.RepositionWorker();
    }

    public object RetrieveData() => new CanoeSaveData { State = _fsm.Current };

    public void ApplyData(object data)
    {
        if (data is not CanoeSaveData saved)
            return;
        if (!State.IsKnown(saved.State))
        {
            Log.Warning($"{Name} was saved in a state it does not have ({saved.State}); it stays unpaid.", this);
            return;
        }

        if (State.IsBeingCarried(saved.State))
            RaiseToCarryingHeight();

        // The delivery x is not part of the record: a canoe saved on its way to the boathouse finds it again.
        if (saved.State is State.Carried or State.DropOff)
            FindDeliveryPosition();
        _fsm.GoToAndUpdate(saved.State);
        if (State.IsActive(saved.State))
            OfferCarryPositions();
    }

    protected override void Awake()
    {
        _spriteFXs = GetComponentsInChildren<SpriteRendererFX>(includeInactive: true);
        _rigidbody = Require.Component<Rigidbody>(this);
        _collider = Require.Component<Collider>(this);
        SetFakePhysics(true);
        _payableComponent = Require.Component<PayableComponent>(this);
        _payableComponent.Init(this);
        _mover = Require.Component<Mover>(this);

        Transform.Position = Transform.Position.WithY(GroundLine);
        _spawnPosition = Transform.Position;
        _onJobCancelled = OnJobCancelledHandler;
        _hasPlayerLeftCave = () => !IsPlayerInCave;
        _fsm = BuildStateMachine();
        foreach (CanoeCarryPosition position in _carrierPositions)
            position.SetCanoe(this);
    }

    protected override void OnEnable()
    {
        foreach (CanoeCarryPosition position in _carrierPositions)
        {
            position.OnJobCancelled -= _onJobCancelled;
            position.OnJobCancelled += _onJobCancelled;
        }

        Managers.Inst.caveHelper.RegisterCanoe(this);
    }

    protected override void OnDisable()
    {
        foreach (CanoeCarryPosition position in _carrierPositions)
            position.OnJobCancelled -= _onJobCancelled;
    }

    protected override void FixedUpdate()
    {
        _fsm.Update();
        _fsm.StepFrameRoutine();
        bool flipped = Transform.Position.Y - GroundLine > _flipOffsetFromGround;
        if (_showsFlippedBody == flipped)
            return;

        _showsFlippedBody = flipped;
        _canoeBody.SetActive(!flipped);
        _flippedCanoeBody.SetActive(flipped);
    }

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Unpaid, this, verbose: true, stateNames: StateToName);
        fsm.AddState(State.Unpaid);
        fsm.AddState(State.Dropped);
        fsm.AddState(State.WaitingForCarriers);
        fsm.AddState(State.PickUp, routine: PickUpRoutine());
        fsm.AddState(State.Carried, routine: CarryRoutine());
        fsm.AddState(State.DropOff, routine: DropOffRoutine());
        fsm.AddState(State.Delivered, function: OnDelivered);

        fsm.AddManualTransition(State.Unpaid, State.WaitingForCarriers);
        fsm.AddManualTransition(State.Dropped, State.WaitingForCarriers);
        fsm.AddManualTransition(State.WaitingForCarriers, State.Dropped);
        fsm.AddManualTransition(State.PickUp, State.Dropped);
        fsm.AddManualTransition(null, State.Unpaid);
        fsm.AddTransition(State.WaitingForCarriers, ShouldCancelWait, State.Dropped, canInterrupt: true);
        fsm.AddTransition(State.WaitingForCarriers, HasEnoughCarriers, State.PickUp, canInterrupt: true);
        fsm.AddTransition(State.PickUp, HasBeenPickedUp, State.Carried, canInterrupt: true);
        fsm.AddTransition(State.Carried, HasBeenDropped, State.Dropped, canInterrupt: true);
        fsm.AddTransition(State.Carried, HasReachedGoal, State.DropOff, canInterrupt: true);
        fsm.AddTransition(State.DropOff, HasBeenDelivered, State.Delivered, canInterrupt: true);
        return fsm;
    }

    bool ShouldCancelWait() => !EnoughFormationWorkersAvailable;

    bool HasEnoughCarriers() => Array.TrueForAll(_carrierPositions, position => position.Carrier != null);

    bool HasBeenPickedUp() => Transform.Position.Y >= CarryingHeight;

    bool HasBeenDropped() => !IsAtGoal && IsOnGround && !HasEnoughCarriers();

    bool HasReachedGoal() => IsAtGoal;

    bool HasBeenDelivered() => IsAtGoal && IsOnGround;

    bool IsAtGoal => MathF.Abs(_deliveryPosition - Transform.Position.X) <= MIN_DISTANCE_TO_GOAL;

    bool IsOnGround => Transform.Position.Y <= LoweredHeight;

    float CarryingHeight => _carryOffsetFromGround + GroundLine;

    void Pay()
    {
        _fsm.GoToAndUpdate(State.WaitingForCarriers, manual: true);
        SetFakePhysics(true);
        OfferCarryPositions();
    }

    void OfferCarryPositions()
    {
        foreach (CanoeCarryPosition position in _carrierPositions)
            Managers.Inst.dominion.AddWork(position);
    }

    void OnDelivered()
    {
        Managers.Inst.stats.SetStat(Stat.CanoeDelivered, 1);
        OnCanoeDelivered?.Invoke();
    }

    /// <summary>Kinematic and out of the world while it is held; a body that falls and tumbles when it is not.</summary>
    void SetFakePhysics(bool on, bool freezeY = false)
    {
        _rigidbody.Constraints = freezeY ? BodyConstraints.FreezeY : BodyConstraints.None;
        _rigidbody.BodyType = on ? BodyType.Kinematic : BodyType.Dynamic;
        _rigidbody.Simulated = !on;
        _collider.Enabled = !on;
        _rigidbody.Velocity = Vector2.Zero;
        _rigidbody.AngularVelocity = 0;
    }

    void FindDeliveryPosition()
    {
        Entity? boathouse = Scenes.FindWithTag(Tags.Boathouse);
        if (boathouse == null)
        {
            Log.Warning($"{Name} has no boathouse to be carried to; it is set down where it is.", this);
            _deliveryPosition = Transform.Position.X;
            return;
        }

        _deliveryPosition = boathouse.Transform.Position.X + _campGoalOffset;
    }
}

/// <summary>The canoe's record in the island's save: how far it has come.</summary>
[Serializable]
public sealed class CanoeSaveData
{
    public int State;
}
