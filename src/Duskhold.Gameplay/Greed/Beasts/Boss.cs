/*
 * Sets up the boss, resets it between lives and handles what befalls it. Awake builds the state
 * machine and scanners and draws the boss's personal traits once; OnEnable and OnDisable run at
 * each use, as the entity is pooled, and must leave no trace of the last life. Update settles the
 * level first and then steps the state machine, unless a monarch is in control or the boss is
 * dead. Damage, death and clip events act through fields and methods shared with the attacks,
 * levels and network code.
 */
namespace Duskhold;

/// <summary>
/// The Greed's heavy. It batters what stands in its way, throws boulders back, vomits trolls, and may carry a crown stealer.
/// Its armour falls off as its hit points sink from level to level.
/// </summary>
public partial class Boss : GreedBeast
{
    const float acceleration = 0.14f;
    const float _deathAnimLength = 6;
    const float FrozenSpeed = 0.5f;
    const float ScansPerSecond = 3;
    const float BoulderScansPerSecond = 6;

    /// <summary>
    /// The share of a push that moves the boss: a push of 10 gives it a speed of 2 to 2.5.
    /// </summary>
    static readonly FloatRange PushFactor = new(0.2f, 0.25f);
    static readonly FloatRange PlaceInWave = new(5, 10);

    public float walkSpeed = 1;
    public float retreatSpeed = 2;
    public FloatRange stunRecoveryTime = new(1, 2);

    /// <summary>The crown stealer on its back, if it is of that kind.</summary>
    public Transform? crownStealerVisualObject;
    public CrownStealer? crownStealerTemplate;

    StateMachine _fsm = null!;
    Scanner _bashScanner = null!;
    Scanner _playerScanner = null!;
    Scanner _boulderScanner = null!;
    float _waveTargetOffset;
    float _personalStunRecoveryTime;
    float _pushForceMultiplier;
    bool _hasReachedCenter;

    /// <summary>
    /// Kept in the active flag of the visual object itself, so there is no second field to fall out
    /// of step. A boss without that object never has a rider, and setting the value does nothing.
    /// </summary>
    public bool HasRider
    {
        get => crownStealerVisualObject != null && crownStealerVisualObject.Entity.ActiveSelf;
        private set => crownStealerVisualObject.OrNull()?.Entity.SetActive(value);
    }


    public void Despawn(Portal? retreatTo) => StartDespawn(retreatTo, PortalDespawnSeconds);

    public override void OnFreeze(float duration, Color color)
    {
        // A freeze during a freeze is ignored and does not lengthen it.
        if (IsFrozen || damageable.isDead)
            return;

        base.OnFreeze(duration, color);
        Freeze(duration, color, FrozenSpeed);
    }

    public override void OnPush(Vector2 velocity)
    {
        _mover.Pause(_personalStunRecoveryTime);
        _rigidbody.Velocity = velocity * _pushForceMultiplier;
    }

    /// <summary>The rider leaves the back.</summary>
    [ClipEvent]
    public void InitCrownstealer()
    {
        // Both the clip event and HandleOnDeath call this; the HasRider test keeps a stealer
        // already thrown from being spawned again at death.
        if (!NetworkBigBoss.HasWorldAuth || !HasRider || crownStealerTemplate == null)
            return;

        // Sent before the spawn, so that WaitForCrownstealer on the other peer can be listening to
        // the pool when the stealer arrives.
        SendRiderLeaves();
        var seat = crownStealerVisualObject!;
        var stealer = Pool.Spawn(crownStealerTemplate, seat.Position, Quaternion.Identity, Transform.Parent);
        // The seat's world scale carries the sign of the facing, so the stealer looks the way its
        // rider figure did.
        stealer.OrNull()?.Transform.LocalScale = new(seat.WorldScale.X, 1, 1);
        HasRider = false;
    }

    public override object RetrieveData() =>
        new BossData((EnemyData)base.RetrieveData()) { hasReachedCenter = _hasReachedCenter, level = level, stealerPresent = HasRider };

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is not BossData saved)
            return;

        _hasReachedCenter = saved.hasReachedCenter;
        // The level is worked out from the hit points at the next CheckLevel, and forced so that
        // the armour shown is set too.
        _levelUpdateType = LevelUpdateType.Forced;
        HasRider = saved.stealerPresent;
    }

    protected override void Awake()
    {
        base.Awake();
        _fsm = BuildStateMachine();
        _mover.maxAccelerationPerFrame = acceleration;
        _personalStunRecoveryTime = stunRecoveryTime.Random();
        _pushForceMultiplier = PushFactor.Random();
        _waveTargetOffset = PlaceInWave.Random();
        // It looks for what to bash only where its blow lands: one at its very middle, never struck, was bashed at all night.
        _bashScanner = LookAhead(hitBox.XMax, ScansPerSecond, BashedLayers);
        // The box's left edge is negative behind the boss: an XMin of -0.5 gives a range of 0.5
        // behind.
        _bashScanner.rangeBehind = -hitBox.XMin;
        _bashScanner.SetExtraCondition(IsDamagedByBoss);
        _playerScanner = LookAhead(pukePlayerRange, ScansPerSecond, Layers.Player);
        // Reaches further than BoulderReach, since it measures from the boss and ShouldThrow from
        // the hand.
        _boulderScanner = new Scanner(Transform, LayerMask.Of(Layers.Projectiles), range: 1, BoulderScansPerSecond);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _hasReachedCenter = false;
        _pukeNow = false;
        _isPuking = false;
        _collidingBoulder = null;
        _levelUpdateType = LevelUpdateType.Forced;
        _fsm.GoToState(State.Chase);
        damageable.OnReceiveDamage += HandleOnReceiveDamage;
    }

    protected override void Update()
    {
        // Comes before the early return, because a boss under control must lose its armour too.
        CheckLevel();
        if (IsControlled || damageable.isDead)
            return;

        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        damageable.OnReceiveDamage -= HandleOnReceiveDamage;
        // Puts the rider back for the next life and tells the client, whose own figure was hidden
        // when the stealer left.
        if (crownStealerVisualObject != null)
        {
            HasRider = true;
            parentHeaderRef.TellClient(_resetStealerRPCIndex);
        }

        // The next life starts at the weakest stage unless SetStartingLevel is called again.
        SetStartingLevel(0);
    }

    protected override void HandleOnDeath(Entity? killer)
    {
        base.HandleOnDeath(killer);
        // As long as the delay before the despawn, so the body does not walk off while it falls.
        _mover.Pause(_deathAnimLength);
        InitCrownstealer();
        // No force: a boulder in the hand simply drops, and does not vanish with the body.
        LetGoOfBoulder(Vector2.Zero);
        damageable.FadeRecvDeath();
        Pool.Despawn(Entity, _deathAnimLength);
    }

    void HandleOnReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        // Being hurt lets the boss vomit at its attacker even with no player in the scanner's
        // range, once the cooldown allows.
        _pukeNow = true;
        _levelUpdateType = LevelUpdateType.Reactive;
    }
}

[Serializable]
public sealed class BossData : EnemyData
{
    public bool hasReachedCenter;
    public int level;
    /// <summary>
    /// True by default, so a record that does not say otherwise keeps the rider; it has no effect
    /// on a boss without the figure.
    /// </summary>
    public bool stealerPresent = true;

    public BossData() { }

    public BossData(EnemyData common) : base(common) { }
}
