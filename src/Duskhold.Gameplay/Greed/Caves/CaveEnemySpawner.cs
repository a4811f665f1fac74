/*
 * Runs a nest that releases clusters of enemies when a threat is near or when it is hurt. Both
 * causes call the SpawnEnemy without parameters, which only triggers the animation; an event in
 * the clip then calls SpawnEnemycluster, which creates the enemies one by one. Death, a death code
 * received as an animation, and a save of a dead nest all end in LieDead. That disables the
 * component, and OnDisable then unregisters the nest and has the cave's state check its spawners.
 */
namespace Duskhold;

/// <summary>A nest on a cave's floor, which spits out Greed at whoever comes near or hurts it.</summary>
public sealed class CaveEnemySpawner : Component, Persistent.IBehaviour, IAnimReceiver
{
    const float ScansPerSecond = 2;
    const float ScanHeight = 2;
    const float SpawnScatter = 0.5f;

    /// <summary>Its remains lie behind those who walk past.</summary>
    const float DeadDepth = 1.1f;

    static readonly AnimatorKey APSpawn = AnimatorKey.Trigger("Spawn");
    static readonly AnimatorKey APHealth = AnimatorKey.Float("Health");
    static readonly AnimatorKey APDeath = AnimatorKey.Trigger("Die");
    static readonly AnimatorKey APInactive = AnimatorKey.Bool("Inactive");

    public EnemyBlueprint normalEnemyBlueprint = new();
    public float threatRange = 5;
    public float timeBetweenSpawns = 2;
    public bool spawningEnabled = true;
    public IntRange clusterSize = new(4, 6);
    public AudioEmitter severedLimbAudio = null!;
    public AudioEmitter spawnAudio = null!;

    Scanner _threatScanner = null!;
    Damageable _damageable = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    float _timeOfLastSpawn;

    /// <summary>Starts the heave that ends in a cluster, unless there has just been one.</summary>
    public void SpawnEnemy()
    {
        // The last spawn time starts at 0, so with a gap of 2 nothing is released in the first two
        // seconds of a level either.
        if (Time.SinceLevelLoad <= _timeOfLastSpawn + timeBetweenSpawns)
            return;

        _animSync.SetAndSendAnimationTrigger(_animator, APSpawn);
        _timeOfLastSpawn = Time.SinceLevelLoad;
    }

    [ClipEvent]
    public void SpawnEnemycluster()
    {
        // Difficulty scales only the upper bound: with 4 to 6 and a multiplier of 1.5, the draw
        // lies between 4 and 9 before rounding.
        int count = MathX.RoundToInt(Rng.Range(clusterSize.min, EnemyManager.Difficulty.portalDefenseMultiplier * clusterSize.max));
        for (int i = 0; i < count; i++)
            SpawnEnemy(normalEnemyBlueprint);
    }

    public void SpawnEnemy(EnemyBlueprint blueprint)
    {
        // The clip's event may fire where there is no world authority; the heave is then seen, but
        // no enemy is created.
        if (!Managers.Inst.dominion.SpawningEnabled || !spawningEnabled || !NetworkBigBoss.HasWorldAuth || Portal.DebugDisableSpawns)
            return;

        float x = Transform.Position.X + Rng.Range(-SpawnScatter, SpawnScatter);
        blueprint.Instantiate(new Vector3(x, Mover.GroundHeight, 0), Transform.Parent);
    }

    public void PlaySpawnAudio() => spawnAudio.Play();

    public void PlaySeveredLimbAudio() => severedLimbAudio.Play();

    public void OnDieAnimFinish()
    {
    }

    public void SetAnimation(int animCode)
    {
        // A trigger stays set until a transition uses it, so old ones are cleared lest they fire
        // after the new one.
        _animator.ResetTrigger(APSpawn);
        _animator.ResetTrigger(APDeath);
        if (animCode == APSpawn || animCode == APDeath)
            _animator.SetTrigger(animCode);
        // A death received as a code has no known killer, but must lay the nest down just as a
        // local death does.
        if (animCode == APDeath)
            HandleOnDeath(null);
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.SendAnimation(animCode);

    public object RetrieveData() => new CaveEnemySpawnerData { IsActive = Enabled };

    public void ApplyData(object data)
    {
        // A living nest needs no change. A dead one goes straight to its remains through the
        // Inactive flag, without the Die trigger.
        if (((CaveEnemySpawnerData)data).IsActive)
            return;

        _animator.SetBool(APInactive, true);
        LieDead();
    }

    protected override void Awake()
    {
        _animSync = Require.Component<AnimationSync>(this);
        _animator = Require.Component<Animator>(this);
        LayerMask watched = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.EnemyObstacles);
        // The range behind equals the range ahead, so the nest notices threats on both sides.
        _threatScanner = new Scanner(Transform, watched, threatRange, ScansPerSecond, ScanHeight) { rangeBehind = threatRange };
        _threatScanner.SetTags(Tags.Player, Tags.Knight, Tags.Squire, Tags.Archer);

        _damageable = Require.Component<Damageable>(this);
        _damageable.OnDeath += HandleOnDeath;
        _damageable.OnReceiveDamage += OnDamage;
        _damageable.OnReceiveRemoteDamage += OnDamageUpdate;
    }

    protected override void Start()
    {
        if (Managers.InstExists)
            Managers.Inst.caveHelper.RegisterCaveEnemySpawner(this);
    }

    protected override void Update()
    {
        if (_threatScanner.IsAny())
            SpawnEnemy();
    }

    protected override void OnDisable()
    {
        // The managers may already be gone when the game shuts down.
        if (!Managers.InstExists || Managers.Inst.caveHelper == null)
            return;

        // Unregistering comes first, so that the check on the next line no longer counts this
        // nest.
        Managers.Inst.caveHelper.UnregisterCaveEnemySpawner(this);
        Managers.Inst.caveHelper.GetData(this).state.OrNull()?.CaveSpawnerCountCheck();
    }

    void OnDamage(int multiplier, Entity? damager, DamageSource source)
    {
        // Health is shown for each hit, even when SpawnEnemy ignores the hit because the last
        // heave was too recent.
        OnDamageUpdate();
        SpawnEnemy();
    }

    /// <summary>
    /// The cast keeps the fraction: 3 of 10 hit points give 0.3, where whole numbers would give 0.
    /// </summary>
    void OnDamageUpdate() => _animator.SetFloat(APHealth, (float)_damageable.hitPoints / _damageable.initialHitPoints);

    void HandleOnDeath(Entity? killer)
    {
        // Without world authority the health shown is set to 0 outright instead of being worked
        // out from the hit points.
        if (!NetworkBigBoss.HasWorldAuth)
            _animator.SetFloat(APHealth, 0);
        _animSync.SendCode(APDeath);
        Log.Info("[CAVE] Spawner destroyed");
        LieDead();
    }

    void LieDead()
    {
        Require.Component<Collider>(this).Enabled = false;
        // Ends the scanning in Update and sets off OnDisable. RetrieveData saves this same flag,
        // so a dead nest stays dead after loading.
        Enabled = false;
        Transform.Position = Transform.Position.WithZ(DeadDepth);
    }
}

[Serializable]
public sealed class CaveEnemySpawnerData
{
    public bool IsActive;
}
