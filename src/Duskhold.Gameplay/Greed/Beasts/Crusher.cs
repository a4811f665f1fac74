/*
 * Sets up the crusher, takes a monarch's input and works out what a charge does to whatever it
 * hits. Trigger contacts reach TryBump, BumpInto applies the hit and picks a BumpOutcome, and the
 * behaviour reads it from _bumpOutcome to run on, back up or lie stunned. Input and pushes steer
 * the same behaviour through _shouldCharge, _shouldStopCharging and _shouldBeStunned. Awake must
 * have created _behaviour before State can be read.
 */
namespace Duskhold;

/// <summary>The Greed's battering ram. It charges through people and into walls; arrows hurt it only while it lies stunned.</summary>
public partial class Crusher : GreedBeast
{
    const DamageSource _damageSource = DamageSource.Crusher;
    const float RubberBandDistance = 0.3f;
    const float StandstillSpeed = 0.01f;

    static readonly AnimatorKey APWindUp = AnimatorKey.Trigger("WindUp");
    static readonly AnimatorKey APBump = AnimatorKey.Trigger("Bump");
    static readonly AnimatorKey APGetUp = AnimatorKey.Trigger("GetUp");
    static readonly AnimatorKey APStunned = AnimatorKey.Trigger("Stunned");
    static readonly AnimatorKey APDeath = AnimatorKey.Trigger("Death");
    static readonly AnimatorKey APWalk = AnimatorKey.Trigger("Walk");
    static readonly AnimatorKey APIdle = AnimatorKey.Trigger("Idle");
    static readonly FloatRange PushFactor = new(0.5f, 0.6f);

    [Setting] float _chargeRange;

    /// <summary>To subjects and monarchs.</summary>
    [Setting] int _damage;
    [Setting] int _damageToWalls;
    [Setting] FloatRange _puntXForce;
    [Setting] FloatRange _puntYForce;

    IWisket<int> _behaviour = null!;
    Scanner _playerScanner = null!;
    Scanner _wallScanner = null!;
    float _pushForceMultiplier;
    /// <summary>
    /// Stays -1 until BeginRegisteringRPCs stores the index that Quake sends by.
    /// </summary>
    int _shakeScreenRPCIndex = -1;

    /// <summary>How the charge will go on after what it has just run into.</summary>
    BumpOutcome? _bumpOutcome;
    bool _shouldBeStunned;
    bool _shouldCharge;
    bool _shouldStopCharging;

    public enum BumpOutcome
    {
        ChargeThrough,
        Stunned,
        BackUp,
    }

    public bool IsStunned { get; private set; }

    /// <summary>The label that its behaviour is at.</summary>
    public int State => _behaviour.latestGoto;


    public void Despawn(Portal? portal) => StartDespawn(portal, PortalDespawnSeconds);

    public override void OnPush(Vector2 velocity)
    {
        _rigidbody.Velocity = velocity * _pushForceMultiplier;
        // The jump starts the stun now, and the flag makes Priority hold to it until the stun has
        // run out. With no hit points left, the crusher is only pushed and stopped.
        if (damageable.hitPoints > 0)
        {
            _shouldBeStunned = true;
            _behaviour.Goto(Stunned);
        }

        _mover.Stop();
    }

    public override void UpdateActionState(int direction, bool startSprint, bool stopSprint, bool sprintKeyPressed, bool sprintKeyDoubleTap)
    {
        // Keeps input from setting a speed during the wind-up, the pause after a bump, or a stun.
        if (_mover.isPaused || IsStunned)
            return;

        _shouldStopCharging |= direction == 0;
        if (direction == 0)
            _mover.Stop();
        else
            _mover.SetSpeed(State == Charge ? _chargingSpeed : _walkingSpeed, direction);
    }

    public override void UpdatePayState(bool payKey, bool payKeyDown, bool usingTouch)
    {
        // A charge takes a press while moving, and under control it lasts only as long as the key
        // is held. A press while standing arms nothing, and letting go both disarms a charge to
        // come and ends a running one.
        _shouldStopCharging = !payKey && !payKeyDown;
        if (_shouldStopCharging)
            _shouldCharge = false;
        else if (payKeyDown && _mover.Speed > StandstillSpeed)
            _shouldCharge = true;
    }

    public override void ReleaseControl()
    {
        base.ReleaseControl();
        // With no key held, UpdatePayState leaves this flag true. If it stayed so, the next charge
        // the crusher makes on its own would break off after one update.
        _shouldStopCharging = false;
    }

    public override object RetrieveData() => new CrusherData((EnemyData)base.RetrieveData()) { state = State };

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        // Only a retreat is resumed. The behaviour was already started in Awake, so it has to be
        // reset to begin at another label.
        if (data is CrusherData { state: Retreat })
            _behaviour.Start(Retreat, resetIfStarted: true);
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
        {
            Log.Error("Attempted to re-register already registered RPC component!", this);
            return false;
        }

        _shakeScreenRPCIndex = headerRef.RegisterRPC(() => ShakeCamera());
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        fightsAlone = false;
        _mover.RubberBandDist = RubberBandDistance;
        _playerScanner = LookAhead(_chargeRange, scansPerSecond: 1, Layers.Player);
        _wallScanner = LookAhead(_chargeRange, scansPerSecond: 1, Layers.EnemyObstacles, Layers.Obstacles);
        // The scanners then report only what this damage source can hurt, so nothing else in front
        // sets off a wind-up.
        _playerScanner.SetExtraCondition(CanHurt);
        _wallScanner.SetExtraCondition(CanHurt);
        _pushForceMultiplier = PushFactor.Random();
        Wisket.Create(out _behaviour, Behaviour, startNow: true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _bumpOutcome = null;
        _shouldBeStunned = false;
        _shouldStopCharging = false;
        IsStunned = false;
        _behaviour.Start(Approach);
    }

    protected override void OnDisable()
    {
        _behaviour.Stop();
        base.OnDisable();
    }

    protected override void HandleOnDeath(Entity? killer)
    {
        // Stopped before the death animation, so that no section plays another trigger over it.
        _behaviour.Stop();
        base.HandleOnDeath(killer);
        _mover.Stop();
        Play(APDeath);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (damageable.isDead || other.GetComponentInParent<Damageable>().OrNull() is not { } target)
            return;

        if (State == Charge)
        {
            TryBump(target);
        }
        else if (State == Retreat && target.HasTag(Tags.Wall))
        {
            // A wall in the way calls the retreat off. The order is withdrawn before the jump,
            // since Priority checks it during BackUp and would send the crusher back to Retreat.
            shouldRetreat = false;
            _behaviour.Goto(BackUp);
        }
    }

    // A charge that begins with its nose already against a wall would otherwise push at it for ever.
    protected override void OnTriggerStay(Collider other)
    {
        bool isRunning = State == Charge && !_mover.isPaused && _bumpOutcome == null && !damageable.isDead;
        if (isRunning && other.GetComponentInParent<Damageable>().OrNull() is { } target && target.HasTag(Tags.Wall))
            TryBump(target);
    }

    static bool CanHurt(Entity entity) => entity.GetComponentInParent<Damageable>().OrNull()?.IsDamagedBy(_damageSource) == true;

    void Play(int trigger)
    {
        // Clears triggers not yet used up, which could otherwise fire after this one.
        _animator.ResetAllTriggers();
        Animate(trigger);
    }

    /// <summary>
    /// A monarch and then a wall met in one step end with the wall's outcome. In the reverse order
    /// the monarch is not even damaged, as BumpInto is not called.
    /// </summary>
    void TryBump(Damageable target)
    {
        if (!NetworkBigBoss.HasWorldAuth)
        {
            Log.Error("ATTEMPTING TO DAMAGE CRUSHER CLIENTSIDE", this);
            return;
        }

        // Once something has stopped the charge, nothing met in the same step gets it going again.
        if (target.IsDamagedBy(_damageSource) && _bumpOutcome is null or BumpOutcome.ChargeThrough)
            _bumpOutcome = BumpInto(target);
    }

    BumpOutcome BumpInto(Damageable target)
    {
        switch (target.Tag)
        {
            case Tags.Player:
                Ram(target, _damage);
                return BumpOutcome.ChargeThrough;
            // A wall that holds stuns the crusher and one that breaks makes it back up, while a
            // broken siege barrier is run through.
            case Tags.Wall or Tags.TowerArmor or Tags.Tower:
                return Ram(target, _damageToWalls) ? BumpOutcome.Stunned : BumpOutcome.BackUp;
            case Tags.SiegeBarrier:
                return Ram(target, _damageToWalls) ? BumpOutcome.Stunned : BumpOutcome.ChargeThrough;
        }

        // A shield wall stops the charge and takes no damage from it.
        if (target.GetComponentInParent<Formation.IFormationUnit>()?.GetFormation() is { IsShieldWall: true })
        {
            Quake();
            return BumpOutcome.Stunned;
        }

        target.ReceiveDamage(_damage, Entity, _damageSource, new(_puntXForce.Random() * _mover.GetDirection(), _puntYForce.Random()));
        return BumpOutcome.ChargeThrough;
    }

    /// <returns>Whether the target had the hit points to stand it.</returns>
    bool Ram(Damageable target, int damage)
    {
        // Read before the damage lowers it, and strictly greater: 11 hit points hold against 10
        // damage, but 10 do not.
        bool holds = target.hitPoints > damage;
        Quake();
        target.ReceiveDamage(damage, Entity, _damageSource);
        return holds;
    }

    void Quake()
    {
        ShakeCamera();
        parentHeaderRef.TellClient(_shakeScreenRPCIndex);
    }
}

[Serializable]
public sealed class CrusherData : EnemyData
{
    /// <summary>
    /// A label of the behaviour as a number, 128 for Retreat. Renumbering the labels would change
    /// the meaning of data already stored.
    /// </summary>
    public int state;

    public CrusherData() { }

    public CrusherData(EnemyData common) : base(common) { }
}
