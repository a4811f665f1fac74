/*
 * Runs a ghost archer from its rising to its death: joining and leaving a leader, choosing whom to
 * follow, and starting to shoot. OnEnable resets the state and starts the behaviour wisket, while
 * Update counts down the cooldown and starts the shoot wisket when a target may be shot at. The
 * bond with a leader is held on both sides, in _warriorGhostLeader here and in the leader's list,
 * so SetKnight and RemoveFromKnight change the two together. Guard changes are sent to the peer as
 * they happen.
 */
namespace Duskhold;

/// <summary>
/// A ghost archer of Hel's army: it follows its ghost leader, or the monarch who raised it, looses volleys at the Greed in range,
/// draws them as any soldier would, and fades when its time is up.
/// </summary>
public sealed partial class WarriorGhost : HelsGhost, IAuthorityReq, IAnimReceiver, IRPCable
{
    /// <summary>
    /// Each label has a bit of its own, so several can be joined in one mask; a new one needs the
    /// next free bit.
    /// </summary>
    public const int Stand = 1 << 0;
    public const int FollowKnight = 1 << 1;
    public const int Held = 1 << 2;
    public const int Grabbed = 1 << 3;
    public const int Inert = 1 << 4;
    public const int FollowPlayer = 1 << 5;

    const int KillDamage = 999;
    const float HoldSeconds = 4.5f;
    const float RisePauseSeconds = 2.2f;
    const float ScansPerSecond = 2;
    const float ScanHeight = 6;

    static readonly AnimatorKey APReady = AnimatorKey.Trigger("Ready");
    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");
    static readonly AnimatorKey APShootPerfect = AnimatorKey.Trigger("ShootPerfect");
    static readonly AnimatorKey APDie = AnimatorKey.Trigger("Die");
    static readonly AnimatorKey APIdleness = AnimatorKey.Float("Idleness");

    [Setting] float _maxForce = 6.5f;
    [Setting] float _maxError = 0.1f;
    [Setting] int _minAttempts = 2;
    [Setting] int _maxAttempts = 4;
    [Setting] float _shootPrepTime = 0.6f;
    [Setting] float _shootIntervalTime = 0.4f;
    [Setting] float _shootCooldownTime = 1.5f;
    [Setting] float _shootCooldownWithKnightTime = 1;
    [Setting] float _shootRange = 8;
    [Setting] float _perfectArrowProbability = 0.5f;
    [Setting] float _dropInWaterProbability = 0.1f;
    [Setting] float _runSpeed = 1.6f;
    [Setting] bool _harmless;
    [Setting] Arrow _arrowTemplate = null!;
    [Setting] AudioEmitter? _shootSound;
    [Setting] AudioEmitter? _buffedShootSound;
    [Setting] FloatRange _distanceFromKnight = new(0.4f, 1.6f);

    FixedTransform _fixedTransform = null!;
    Scanner _enemyScanner = null!;
    float _cooldown;
    AnimationSync? _animSyncRef;
    Entity? _shootingTarget;
    WarriorGhostLeader? _warriorGhostLeader;
    bool _isWearingBannerColor;
    IWisket behaviour = null!;
    IWisket shoot = null!;

    /// <summary>The ghost leader this archer follows, kept while it is grabbed, until the leader lets it go.</summary>
    public WarriorGhostLeader? Leader => _warriorGhostLeader;

    public Entity? ShootingTarget => _shootingTarget;

    /// <summary>
    /// A grabbed archer keeps its leader reference, so it counts as taken on both grounds.
    /// </summary>
    public bool isAvailable => _warriorGhostLeader == null && Entity.ActiveInHierarchy && !_character.grabbed;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>
    /// With no leader yet, or a dead one, the archer joins nobody and is left to follow the
    /// monarch. It only reads the reference, which WarriorGhostLeader fills in.
    /// </summary>
    public override void AddToFormation(ref WarriorGhostLeader? leader)
    {
        if (leader != null && !leader.GetComponent<Damageable>()!.isDead)
            SetKnight(leader);
    }

    public override void StartDeathCountdown() => CallLater(KillUnit, Duration);

    /// <summary>
    /// Dies by a blow through the damageable, whereas the leader's KillUnit sets its hit points to
    /// zero directly.
    /// </summary>
    public override void KillUnit() => _damageable.ReceiveDamage(KillDamage, null, DamageSource.Troll);

    public void SetKnight(WarriorGhostLeader? leader)
    {
        // The old bond must go first, because this call clears _warriorGhostLeader and would
        // otherwise wipe out the new one. Passing swap holds back the "no leader" message when
        // another leader follows at once.
        RemoveFromKnight(swap: leader != null);
        if (leader != null)
            leader.AddArcher(this);
        _warriorGhostLeader = leader;
        _character.UpgradeTransitionFX();
        if (leader != null)
            behaviour.Goto(Stand);
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            SendGuardState(true);
    }

    /// <param name="swap">It goes straight on to another leader.</param>
    public void RemoveFromKnight(bool swap)
    {
        if (_warriorGhostLeader == null)
            return;

        // The leader's list shrinks during this call, so a caller looping over that list has to
        // allow for it.
        _warriorGhostLeader.RemoveArcher(this);
        _warriorGhostLeader = null;
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent && !swap)
            SendGuardState(false);
    }

    /// <summary>
    /// This and ShouldFollowPlayer can't both be true, as they differ on having a leader; a
    /// shooting target or zero hit points makes both false.
    /// </summary>
    bool ShouldFollowKnight() => _warriorGhostLeader != null && _shootingTarget == null && _damageable.hitPoints > 0;

    bool ShouldFollowPlayer() => _shootingTarget == null && _warriorGhostLeader == null && _damageable.hitPoints > 0;

    public void Hold() => behaviour.Goto(Held);

    void HandleOnGrabbed()
    {
        // Only the leader's list is changed, which opens a place there; _warriorGhostLeader stays
        // set, so RemoveFromKnight isn't used here.
        if (_warriorGhostLeader != null)
            _warriorGhostLeader.RemoveArcher(this);
    }

    void HandleOnDeath(Entity? killer)
    {
        if (shoot.started)
            shoot.Stop();
    }

    protected override void Awake()
    {
        WakeGhost();
        _fixedTransform = Require.Component<FixedTransform>(this);
        _animSyncRef = GetComponent<AnimationSync>();
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), _shootRange, ScansPerSecond, ScanHeight, excludeDead: true);
        Wisket.Create(out behaviour, Behaviour, "WarriorGhost.Behaviour", startNow: true);
        // Created without starting; Update starts it when there is something to shoot.
        Wisket.Create(out shoot, Shoot, "WarriorGhost.Shoot");
        HandleAuthorityChange(NetworkBigBoss.HasWorldAuth);
    }

    protected override void OnEnable()
    {
        // When this is false nothing below runs, so no handlers are attached and the behaviour
        // isn't restarted.
        if (!RiseOnThisSide())
            return;

        if (GetComponent<PositionSync>().OrNull() is { } sync)
            sync.Enabled = true;
        _damageable.invulnerable = false;
        _isWearingBannerColor = false;
        _cooldown = 0;
        _shootingTarget = null;
        _character.OnGrabbed += HandleOnGrabbed;
        _damageable.OnDeath += HandleOnDeath;
        _mover.Pause(RisePauseSeconds);
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        // Done after the state is cleared, so the dominion sees this archer without a target or an
        // old cooldown.
        if (!Realm.isSafe)
            Realm.DistributeFreeArchers();
        behaviour.Reset();
        behaviour.Start();
    }

    protected override void OnDisable()
    {
        // While the game is being torn down the managers may already be gone, and the cleanup
        // below needs them.
        if (!Managers.InstExists || Managers.Inst.dominion == null)
            return;

        if (_character == null)
            Log.Error("Character reference on archer disable is null", this);
        else
            _character.OnGrabbed -= HandleOnGrabbed;
        _damageable.OnDeath -= HandleOnDeath;
        if (_warriorGhostLeader != null)
            _warriorGhostLeader.RemoveArcher(this);
        // Cleared so that the next rising starts without a leader and isAvailable can be true
        // again.
        _warriorGhostLeader = null;
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        behaviour.Stop();
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            SendGuardState(false);
        if (!Realm.isSafe)
            Realm.DistributeFreeArchers();
        LeaveHead();
    }

    protected override void Update()
    {
        if (_damageable.isDead)
            return;

        if (_cooldown > 0)
            _cooldown -= Time.DeltaTime;
        // The started test keeps a volley that is already running from being started again on the
        // next frame.
        if (!_character.grabbed && !_character.inert && ShouldShootEnemy() && !shoot.started)
            shoot.Start();
    }
}
