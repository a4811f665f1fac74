namespace Duskhold;

/// <summary>
/// The common Greed. It walks towards the crown, leaps at whatever is in its way, and carries home the first thing that it can
/// snatch. A tough one wears a mask that takes the first hits.
/// </summary>
public sealed partial class Troll : Enemy, IAnimReceiver, IPushable, IUnitControllable
{
    const float SpawnFlashSeconds = 0.8f;
    const float WaveDepth = 10;
    const float SlowStartSeconds = 2;
    const float PushVariation = 0.2f;
    const int WaitCapacity = 10;

    static readonly FloatRange SlowStart = new(0.2f, 0.7f);
    static readonly AnimatorKey APHolding = AnimatorKey.Bool("Holding");
    static readonly AnimatorKey APCharge = AnimatorKey.Trigger("Charge");
    static readonly AnimatorKey APRecover = AnimatorKey.Trigger("Recover");
    static readonly AnimatorKey APOnPush = AnimatorKey.Trigger("OnPush");
    static readonly AnimatorKey APIsIdle = AnimatorKey.Bool("IsIdle");

    public float walkSpeed;

    /// <summary>Its speed while it is angry, and on its way home with empty hands.</summary>
    public float runSpeed;
    public float lootSpeed;

    /// <summary>Seconds for which it runs after a charge.</summary>
    public float angryCooldown = 40;
    public FloatRange stunRecoveryTime = new(1, 2);

    /// <summary>Where the mask and a stolen crown sit.</summary>
    public Transform head = null!;

    /// <summary>Leaves goo where it vanishes away from a portal.</summary>
    public PoolSpawner? gooSpawner;

    /// <summary>It was one of the subjects.</summary>
    public bool isInfectedCitizen;

    /// <summary>Seconds that it takes to be born; negative if it simply steps out.</summary>
    public float birthTime = -1;
    public Color cloakColor;
    public Color skinColor;

    /// <summary>The chance of a rest after each stretch of the chase; negative for never.</summary>
    public float idleChance = -1;
    public float idleTime = 2;
    public bool canJump = true;
    public float footstepAudioChance = 0.25f;
    public AudioEmitter? footstepEmitter;

    [Setting] Entity? _faceGlow;

    Animator _animator = null!;

    // Made once: a method group is a new delegate at every subscription, and a pooled troll subscribes at each spawn.
    Damageable.DeathEvent? _onDeath;
    Damageable.DamageEvent? _onReceiveDamage;
    AnimationSync _animSync = null!;
    Mover _mover = null!;
    Rigidbody _rigidbody = null!;
    Collider _physicalCollider = null!;
    SpriteRendererFX _spriteFX = null!;
    SpriteRenderer _spriteRenderer = null!;
    IWisket<int> behaviour = null!;

    // The same routine as the behaviour: its label is read here in place, where through the interface each read is a call, and the
    // label is read at every check and at every touch.
    Wisket _routine = null!;
    Color defaultColor;
    int _initialPhysicalLayer;
    float _waveTargetOffset;
    float _angryTimeout;
    float _pushForceMultiplier;

    /// <summary>The label that its behaviour is at.</summary>
    public int State => _routine.latestGoto;

    int FirstState => birthTime > 0 ? Birthing : Chase;

    public void SetRecolorColors(Color cloak, Color skin)
    {
        (cloakColor, skinColor) = (cloak, skin);
        (_spriteFX.recolorA, _spriteFX.recolorB) = (cloak, skin);
    }

    public void TrollFootstep()
    {
        if (Rng.Value < footstepAudioChance)
            footstepEmitter.OrNull()?.Play(Transform.Position);
    }

    /// <summary>An infected subject leaves a vagrant behind.</summary>
    public void SpawnBeggar()
    {
        if (Managers.Inst.holder.GetCharacterByTag(Tags.Beggar).OrNull() is { } vagrant)
            Pool.Spawn(vagrant, Transform.Position, Quaternion.Identity, Managers.Inst.world.gameLayer);
    }

    public override object RetrieveData() => RetrieveThiefData((EnemyData)base.RetrieveData(), State);

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        retreatAtDawn = waveType is WaveType.None or WaveType.Regular or WaveType.Recovery;
        if (data is not TrollData saved)
            return;

        despawnOnLoad = saved.despawnOnLoad;
        if (saved.state == Retreat)
            behaviour.Start(Retreat, resetIfStarted: true);
        if (saved.loot.IsNotNull() && saved.loot.GetComponent<Droppable>().OrNull() is { } item)
            PickupLoot(item);
        _control.Restore(despawnOnLoad);
    }

    protected override void Awake()
    {
        base.Awake();
        (_reboundRoutine, _rebound) = (SpareFrameRoutine(), new());
        RegisterWithNetworkBoss();
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);

        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _physicalCollider = Require.ComponentInChildWithTag<Collider>(Tags.PhysicalCollider, this);
        _initialPhysicalLayer = _physicalCollider.Entity.Layer;
        LayerMask walls = LayerMask.Of(Layers.Obstacles, Layers.EnemyObstacles);
        _wallScanner = new Scanner(Transform, walls, chargeRange, maxRate: 1) { rangeBehind = 0 };

        _pushForceMultiplier = 1 + Rng.Value * PushVariation;
        _personalStunRecoveryTime = stunRecoveryTime.Random();
        SetRecolorColors(cloakColor, skinColor);
        defaultColor = _spriteRenderer.Color;
        _routine = (Wisket)Wisket.Create(out behaviour, Behaviour, startNow: true, initWaitCap: WaitCapacity);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        (_angryTimeout, _currentWalkSpeed) = (0, walkSpeed);
        _lastPushedTime = _lastFrozenTime = float.NegativeInfinity;
        (retreatAtDawn, ignoreCoins, _needsMaskUpdate) = (true, false, true);
        _spriteRenderer.Color = defaultColor;
        _physicalCollider.Material = null;
        _faceGlow.OrNull()?.SetActive(true);
        if (birthTime < 0)
            _spriteFX.FlashOverlay(_spawnOverlayColor, SpawnFlashSeconds);

        damageable.EnableDamagedBy(DamageSource.Fire);
        damageable.OnDeath += _onDeath ??= HandleOnDeath;
        damageable.OnReceiveDamage += _onReceiveDamage ??= HandleOnReceiveDamage;

        _waveTargetOffset = Rng.Range(0, WaveDepth);
        _mover.SetSpeedMultiplier(SlowStart.Random(), SlowStartSeconds);
        Managers.Inst.stats.Increment(Stat.Trolls);
        behaviour.Start(FirstState);
    }

    protected override void FetchAhead() => CacheHint.Prefetch(damageable);

    protected override void Update()
    {
        if (loot != null && !loot.Entity.ActiveInHierarchy)
            loot = null;
        if (_needsMaskUpdate && NetworkBigBoss.HasWorldAuth)
            MaskUpdate();
        if (!damageable.isDead)
            _angryTimeout -= Time.DeltaTime;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        damageable.OnDeath -= _onDeath;
        damageable.OnReceiveDamage -= _onReceiveDamage;
        damageable.initialHitPoints = 1;
        damageable.Reset();
        (loot, _collidingDamageable, _targetLoot, _despawnRoutine, ignoreClone) = (null, null, null, null, false);

        _rigidbody.IsKinematic = false;
        _rigidbody.Velocity = Vector2.Zero;
        _physicalCollider.Entity.Layer = _initialPhysicalLayer;
        _mover.Stop();
        _animator.Speed = 1;
        behaviour.Stop();
        if (Managers.InstExists)
            Managers.Inst.stats.Decrement(Stat.Trolls, silent: true);
    }

    protected override void OnDestroy() => DeregisterWithNetworkBoss();

    void HandleOnDeath(Entity? killer)
    {
        behaviour.Stop();
        _animator.Speed = 1;
        ignitable.OrNull()?.StopSounds();
        _mover.Stop();
        _rigidbody.Velocity = Vector2.Zero;
        DropLoot();

        Managers.Inst.stats.Increment(Stat.KilledEnemies);
        if (isInfectedCitizen)
            Managers.Inst.stats.Increment(Stat.InfectedCitizensSlain);
        _control.Controller?.ReleaseControl();
    }
}

[Serializable]
public sealed class TrollData : EnemyData
{
    public IslandSaveData.PersistentLink loot;
    public int state;

    public TrollData()
    {
    }

    public TrollData(EnemyData common) : base(common)
    {
    }
}
