/*
 * Drives a catapult through its states and offers the work of each to builders. Awake finds the
 * parts and guesses the side, and Start either restores saved data or begins in Moving. Update
 * then pushes it to its station, waits in Reloading while finished jobs crank the arm, and in
 * Ready looks for an enemy to fire at; clip events lead on from Firing. Changes of state go
 * through SetState, which applies the entry effects and tells the other peer. If the border
 * shifts, the catapult goes back to Moving.
 */
using System.Collections;

namespace Duskhold;

/// <summary>Builders push it to the outer wall of its side and crank it; then it throws at the first enemy in range.</summary>
public sealed partial class Catapult : Workable, Persistent.IBehaviour, IPosSyncListener
{
    public const float ArmMaxAngle = 68;

    /// <summary>
    /// Half the width of the band that counts as arrived. Four pushers make 0.6 units a second, or
    /// 0.012 in a frame of 0.02 seconds, so the band is not stepped over.
    /// </summary>
    const float StationTolerance = 0.1f;
    const float ScansPerSecond = 2;
    const float ScanHeight = 2;
    const int Pushers = 4;
    const float PushSeconds = 2;
    const float StandbySeconds = 5;
    const float CrankOffset = -0.875f;

    /// <summary>The rope's sprite is an eighth of a unit long.</summary>
    const float RopeScalePerUnit = 8;

    static readonly AnimatorKey APReady = AnimatorKey.State("Ready");
    static readonly AnimatorKey APFire = AnimatorKey.Trigger("Fire");
    static readonly Vector3 ArmAttach = new(-0.125f, 0.59375f, 0);

    [NonSerialized] public PayableWorkshop? owningWorkshop;
    [NonSerialized] public Side side;
    /// <summary>
    /// A request to shoot, cleared by UpdateReady; made in another state, it waits until the
    /// catapult is ready.
    /// </summary>
    [NonSerialized] public bool fireNow;

    /// <summary>The share of the arm's travel that one unit of work cranks.</summary>
    public float crankRate;

    /// <summary>The nearest and farthest distance in front at which it sees enemies.</summary>
    public FloatRange scanRange = new(5, 15);

    /// <summary>How far inside the border it stands.</summary>
    public float BorderDistance = 3.5f;

    [Setting] float _speedPerWorker = 0.15f;
    public Rigidbody frontWheel = null!;
    public Rigidbody rearWheel = null!;
    public Transform arm = null!;
    public Transform rope = null!;

    /// <summary>The part that is mirrored to face left; the root never is.</summary>
    public Transform flippable = null!;

    public Transform spoon = null!;
    public AudioEmitter? windingUpSound;
    public AudioEmitter? fireSound;
    public Entity wreckTemplate = null!;

    Animator _animator = null!;
    Rigidbody _rigidbody = null!;
    Damageable _damageable = null!;
    Scanner _enemyScanner = null!;
    CircleCollider _frontWheelCollider = null!;
    CircleCollider _rearWheelCollider = null!;
    AudioEmitter? _windingUpEmitter;
    CatapultData? _data;
    Entity? _enemy;
    FrameRoutine? _debugFireContinuouslyRoutine;

    /// <summary>
    /// Sent to peers as a byte, so both ends must number the states alike.
    /// </summary>
    public enum State
    {
        Disabled,
        Moving,
        Ready,
        Firing,
        Reloading,
    }

    public State state { get; private set; }

    /// <summary>Its signed speed while it is pushed.</summary>
    public float speed { get; private set; }

    public int direction
    {
        get;
        set
        {
            field = value;
            flippable.LocalScale = new Vector3(value, 1, 1);
            // Needs _rigidbody, so Awake must have run. The root is not mirrored, so the centre of
            // mass moves to the other wheel when the facing changes.
            _rigidbody.CenterOfMass = (value == 1 ? frontWheel : rearWheel).Transform.LocalPosition.XY;
        }
    }

    /// <summary>
    /// Signed distance left to go. For a side of 1 with its border at X 40 the station is at 40 -
    /// 3.5 = 36.5, so from 30 the result is 6.5 and it is pushed towards greater X.
    /// </summary>
    float DistanceToStation => Realm.GetBorderSide(side, useIntactWall: true) - BorderDistance * (int)side - Transform.Position.X;

    /// <summary>The workshop of a side, if it has been built.</summary>
    public static PayableWorkshop? FindWorkshop(Side side) =>
        Scenes.FindWithTag(side == Side.Left ? Tags.LeftWorkshop : Tags.RightWorkshop).OrNull()?.GetComponent<PayableWorkshop>();

    public bool IsMoving() => state == State.Moving;

    public bool IsInPosition() => MathF.Abs(DistanceToStation) <= StationTolerance;

    public void DebugFire() => fireNow = true;

    public void DebugFireContinuously()
    {
        // The routine's handle doubles as the switch: a second call stops the firing.
        if (_debugFireContinuouslyRoutine == null)
            _debugFireContinuouslyRoutine = StartFrameRoutine(FireWheneverReady());
        else
            this.ClearFrameRoutine(ref _debugFireContinuouslyRoutine);
    }

    public override int GetMaxActors() => IsMoving() ? Pushers : 1;

    public override float GetMinJobTime() => state switch
    {
        State.Moving => PushSeconds,
        State.Ready => StandbySeconds,
        _ => 0,
    };

    public override int GetJobPriority() => state is State.Moving or State.Reloading
        ? Managers.Inst.jobPriorities.catapultHighPrio
        : Managers.Inst.jobPriorities.catapultLowPrio;

    public override int GetActionAnimation() => state switch
    {
        State.Moving => Worker.WorkAnimation.Push,
        State.Reloading => Worker.WorkAnimation.Hammer,
        _ => Worker.WorkAnimation.None,
    };

    public override bool GetCanFlee() => !Realm.IsWithinWalls(Transform.Position.X);

    public override bool IsFixedJobPosition() => true;

    public override AdjustZ GetAdjustZ() => AdjustZ.Front;

    public override float GetJobOffset(Actor? actor) => state switch
    {
        State.Reloading => CrankOffset * direction,
        State.Moving => 0,
        _ => WorkPositionOffsetOf(actor),
    };

    public override bool JobAvailable() => true;

    public void OnPositionUpdated(float deltaX)
    {
        _frontWheelCollider.Roll(deltaX);
        _rearWheelCollider.Roll(deltaX);
    }

    /// <summary>
    /// The barrel in the spoon is added to the pile because the projectile itself is not saved;
    /// Restore loads the spoon afresh.
    /// </summary>
    public object RetrieveData() =>
        new CatapultData { side = side, state = state, oilBarrels = queuedOilBarrels + (_currentLaunchableIsOil ? 1 : 0) };

    /// <summary>
    /// Only kept here; Start applies it, once Awake has found the components that Restore uses.
    /// </summary>
    public void ApplyData(object data) => _data = (CatapultData)data;

    protected override bool OnJobFinish(Actor? actor)
    {
        if (state == State.Reloading)
            Crank();
        // Crank leaves the state alone, so a job that brings the arm to its limit still returns
        // true; UpdateReloading makes the catapult ready afterwards.
        return state is State.Moving or State.Reloading;
    }

    protected override void Awake()
    {
        NetworkPostbox.AddAuthDependentObject(this);
        // A first guess from the campfire, which Restore replaces with the saved side.
        side = Realm.campfirePosition < Transform.Position.X ? Side.Right : Side.Left;
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _rigidbody.CenterOfMass = frontWheel.Transform.LocalPosition.XY;
        _frontWheelCollider = Require.Component<CircleCollider>(frontWheel);
        _rearWheelCollider = Require.Component<CircleCollider>(rearWheel);
        // Scans from flippable because that part carries the facing; the negative reach behind
        // leaves out enemies nearer than scanRange.min.
        _enemyScanner = new Scanner(flippable, LayerMask.Of(Layers.Enemies), scanRange.max, ScansPerSecond, ScanHeight, excludeDead: true)
        {
            rangeBehind = -scanRange.min,
        };

        _damageable.OnDeath += HandleOnDeath;
        RefreshStoredBarrels();
        ShowBarrelPile(false);

        // A loaded catapult learns its side from its record: the camp may not have been restored yet.
        if (!IslandSaveData.poppingObjectsToScene)
            TakeSide();
        // Needs _animator, so it comes after the components are found.
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
    }

    protected override void OnEnable() => Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);

    protected override void Start()
    {
        Transform.LocalScale = Vector3.One;
        if (_data != null)
            Restore(_data);
        else
            SetState(State.Moving);
        RefreshRope();
    }

    protected override void Update()
    {
        switch (state)
        {
            case State.Reloading:
                UpdateReloading();
                break;
            case State.Ready:
                UpdateReady();
                break;
            case State.Moving:
                UpdateMoving();
                break;
        }

        // Runs in Firing too, when the animator moves the arm and the rope has to follow.
        RefreshRope();
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
    }

    protected override void OnDestroy()
    {
        NetworkPostbox.RemoveAuthDependentObject(this);
        _damageable.OnDeath -= HandleOnDeath;
        if (Managers.InstExists)
        {
            Realm.RemoveWork(this);
            // Another catapult may hold the side by now, and its entry must not be cleared.
            if (ReferenceEquals(Realm.catapults[side], this))
                Realm.SetCatapult(null, side);
        }

        // While shown, the pile hangs under the game layer and would outlive the catapult.
        Destroy(storedBarrelParent);
    }

    void TakeSide()
    {
        Realm.SetCatapult(this, side);
        RegisterUnderFixedId();
    }

    void Restore(CatapultData data)
    {
        // An undefined side in the record leaves the one that Awake chose.
        if (Enum.IsDefined(data.side))
            side = data.side;
        direction = (int)side;
        TakeSide();

        owningWorkshop = FindWorkshop(side);
        if (owningWorkshop != null)
        {
            owningWorkshop.catapult = this;
            if (owningWorkshop.barrelCounterpart != null)
                owningWorkshop.barrelCounterpart.OnCatapultBuilt();
        }

        // Must precede SetState: entering Ready calls CreateProjectile, which takes a barrel from
        // this count, so 3 saved become 2 in the pile and one in the spoon.
        queuedOilBarrels = Math.Max(0, data.oilBarrels);
        RefreshStoredBarrels();
        // Disabled, Moving and undefined values begin in Moving. Firing replays with an empty
        // spoon, so nothing is released before FiringDoneFromAnimation moves on.
        SetState(data.state is State.Ready or State.Firing or State.Reloading ? data.state : State.Moving);
    }

    void UpdateReloading()
    {
        // Position comes first: even a fully cranked arm is given up when the station has moved.
        if (!IsInPosition())
            SetState(State.Moving);
        else if (_armAngle >= ArmMaxAngle)
            SetState(State.Ready);
    }

    void UpdateReady()
    {
        // Kept in a field since the throw comes later, from a clip event, and FindAimPoint aims at
        // it then.
        _enemy = _enemyScanner.GetAny();
        if (_enemy != null && _enemy.TryGetComponent(out Damageable? target) && target.IsDamagedBy(DamageSource.BoulderFriendly))
            fireNow = true;

        if (fireNow)
        {
            fireNow = false;
            Fire();
        }

        if (!IsInPosition())
            SetState(State.Moving);
    }

    void UpdateMoving()
    {
        if (IsInPosition())
        {
            SetState(State.Reloading);
            // Zeroed before the velocity is set below, which would otherwise push on at the old
            // speed after arrival.
            speed = 0;
        }
        else
        {
            // Four pushers give 0.15 * 4 = 0.6 units a second and none give 0; the sign heads for
            // the station from either side.
            speed = _speedPerWorker * _currentActors.Count * MathX.Sign(DistanceToStation);
        }

        _rigidbody.Velocity = new Vector2(speed, 0);
    }

    void SetState(State newState)
    {
        // There is no test for an unchanged state: setting the same one again repeats its entry
        // effects.
        state = newState;
        switch (state)
        {
            case State.Moving:
                BeginMoving();
                break;
            case State.Ready:
                Realm.AddWork(this);
                CreateProjectile();
                SetArm(ArmMaxAngle);
                _animator.Play(APReady);
                break;
            case State.Firing:
                // Moving and Reloading switch the animator off so that SetArm has the arm to
                // itself; the trigger needs it back on.
                _animator.Enabled = true;
                _animator.SetTrigger(APFire);
                fireSound.OrNull()?.Play(Transform.Position);
                break;
            case State.Reloading:
                Realm.AddWork(this);
                _rigidbody.Velocity = Vector2.Zero;
                _animator.Enabled = false;
                SetArm(0);
                break;
        }

        if (state != State.Disabled)
            ShowBarrelPile(!IsMoving());

        // With an enemy in sight it fires at once, and the peer need only hear of that.
        if (NetworkRoles.IsHostingPeer && !(state == State.Ready && _enemyScanner.IsAny()))
            parentHeaderRef.Send(_stateChangeIndex, (byte)state);
    }

    void BeginMoving()
    {
        Realm.AddWork(this);
        _animator.Enabled = false;
        SetArm(0);
        SendArmAngle();
        FreeWheels();
        direction = (int)side;
        // An unfired projectile is removed and a barrel returns to the count, so that
        // CreateProjectile can load it again at the next station.
        if (NetworkBigBoss.HasWorldAuth)
            Unload();
    }

    void FreeWheels()
    {
        frontWheel.IsKinematic = false;
        rearWheel.IsKinematic = false;
    }

    void RefreshRope()
    {
        Vector3 span = arm.TransformPoint(ArmAttach) - rope.Position;
        // The span and the root's tilt are both mirrored to match flippable: facing -1 with a tilt
        // of 10, a span of (-1, 1) gives 45 + 10 = 55 degrees.
        float angle = MathF.Atan2(span.Y, span.X * flippable.LocalScale.X) * MathX.RadiansToDegrees;
        rope.LocalAngle = angle - Transform.Angle * flippable.LocalScale.X;
        // Stretches the sprite over the gap: a span of 0.5 needs a scale of 8 * 0.5 = 4.
        rope.LocalScale = new Vector3(RopeScalePerUnit * span.Length(), 1, 1);
    }

    void HandleOnDeath(Entity? killer)
    {
        if (owningWorkshop != null)
            owningWorkshop.OnCatapultDestroyed();
        // Done before Destroy, because the projectile is a child of the spoon and would go down
        // with it instead of back to the pool.
        if (NetworkBigBoss.HasWorldAuth)
            Unload();

        Entity wreck = Clone(wreckTemplate, Transform.Position, Transform.Rotation);
        // The wreck is mirrored at its root, unlike the catapult itself.
        wreck.Transform.LocalScale = new Vector3(direction, 1, 1);
        Destroy(Entity);
    }

    IEnumerator FireWheneverReady()
    {
        while (true)
        {
            // The or-assignment keeps a request that is already waiting from being wiped in other
            // states.
            fireNow |= state == State.Ready;
            yield return null;
        }
    }
}

/// <summary>
/// Filled by RetrieveData and read by Restore, which falls back to its own choice for a side or
/// state it cannot use.
/// </summary>
[Serializable]
public sealed class CatapultData
{
    public Side side;
    public Catapult.State state;

    /// <summary>Those in the pile and the one in the spoon.</summary>
    public int oilBarrels;
}
