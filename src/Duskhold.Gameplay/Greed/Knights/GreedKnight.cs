namespace Duskhold;

/// <summary>
/// The heavy foot soldier of the Greed. It marches on the nearest crown, hews at whatever stands in its way, staggers behind its
/// shield when it is hit hard, carries a crown it touches home, and leads a loose band of archers.
/// </summary>
public sealed partial class GreedKnight : GreedSoldier
{
    const float PushFactor = 0.2f;
    const float BlowShake = 0.5f;

    static readonly AnimatorKey APBlock = AnimatorKey.Trigger("Block");
    static readonly AnimatorKey APRetreat = AnimatorKey.Trigger("Retreat");
    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Slash");
    static readonly FloatRange WaveTargetOffset = new(-4, 0);

    /// <summary>Every knight's blow is gathered in here, so that a blow allocates nothing.</summary>
    static readonly Collider[] HitColliders = SharedBuffer.Of<Collider>(16);

    /// <summary>Where a snatched crown is worn.</summary>
    [Setting] Transform _head = null!;

    /// <summary>Its pace with a foe at hand, and while it covers its retreat.</summary>
    [Setting] float _walkSpeed;

    /// <summary>Its pace on the march, before its wave hurries it, and in flight with empty hands.</summary>
    [Setting] float _runSpeed;
    [Setting] float _lootCarrySpeed = 1.35f;
    [Setting] float _blockPauseDuration = 1;
    [Setting] int _attackDamage;
    [Setting] float _attackRange = 1.5f;
    [Setting] float _attackSearchRange = 2;

    /// <summary>The push of a blow; it turns with the knight.</summary>
    [Setting] Vector2 _attackPush;
    [Setting] float _attackCooldown = 1.2f;

    /// <summary>What its blow reaches, in its own space.</summary>
    [Setting] Rect _hitBox;

    /// <summary>A hit of at least this much makes it stagger.</summary>
    [Setting] int _blockDamageThreshold = 3;
    [Setting] AudioEmitter? _attackSound;
    [Setting] AudioEmitter? _walkSound;
    [Setting] AudioEmitter? _runSound;
    [Setting] AudioEmitter? _blockSound;

    LooseFormation _formation = null!;
    TargetCacher _targetCache = null!;
    Damageable? _closestTarget;
    float _nextScanAt;
    Collider _physicalCollider = null!;
    int _initialPhysicalLayer;
    float _attackCooldownExpiresAt;
    float _waveTargetOffset;
    FrameRoutine? _grabCrownRoutine;
    FrameRoutine? _pickupDroppableRoutine;
    FrameRoutine? _despawnRoutine;

    // Made once: a method group is a new delegate at every subscription, and a pooled knight subscribes at each spawn.
    Damageable.DeathEvent? _onDeath;
    Damageable.DamageEvent? _onReceiveDamage;

    public LooseFormation Formation => _formation;

    public Damageable? Target => _closestTarget;

    /// <summary>A push staggers it and throws it with a fifth of the pushing speed.</summary>
    public override void OnPush(Vector2 velocity)
    {
        Block();
        rigidbody.Velocity = PushFactor * velocity;
    }

    public override object RetrieveData() => new GreedKnightData((EnemyData)base.RetrieveData()) { state = fsm.Current };

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is GreedKnightData saved)
            ResumeSavedState(saved.state, State.IsKnown(saved.state));
    }

    protected override void Awake()
    {
        base.Awake();
        _formation = Require.Component<LooseFormation>(this);
        _physicalCollider = Require.ComponentInChildWithTag<Collider>(Tags.PhysicalCollider, this);
        _targetCache = Managers.Inst.targetCache;
        _initialPhysicalLayer = _physicalCollider.Entity.Layer;
        _waveTargetOffset = WaveTargetOffset.Random();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (_closestTarget, _nextScanAt, _attackCooldownExpiresAt) = (null, 0, 0);
        _formation.StartRecruiting();
        fsm.GoToState(State.Idle);
        damageable.OnDeath += _onDeath ??= OnDeathHandler;
        damageable.OnReceiveDamage += _onReceiveDamage ??= OnReceiveDamageHandler;
        animator.ResetTrigger(APBlock);
        animator.ResetTrigger(APRetreat);
        animator.ResetTrigger(APAttack);
        mover.SetFacingMode(Mover.FacingMode.Ahead);
        FlashIntoSight();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        ScanForEnemies();
    }

    // The last life's loot, flight and protection must not follow it out of the pool.
    protected override void OnDisable()
    {
        base.OnDisable();
        loot = null;
        (_grabCrownRoutine, _pickupDroppableRoutine, _despawnRoutine, _closestTarget) = (null, null, null, null);
        _physicalCollider.Entity.Layer = _initialPhysicalLayer;
        damageable.EnableDamagedBy(DamageSource.Fire);
        ignitable.OrNull()?.Enabled = true;
        damageable.OnDeath -= _onDeath;
        damageable.OnReceiveDamage -= _onReceiveDamage;
        mover.Stop();
    }
}

[Serializable]
public sealed class GreedKnightData : EnemyData
{
    public int state;

    public GreedKnightData()
    {
    }

    public GreedKnightData(EnemyData common) : base(common)
    {
    }
}
