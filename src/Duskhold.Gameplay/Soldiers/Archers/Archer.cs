/*
 * Sets up an archer, keeps him on the realm's books while he is enabled, and chooses his attack
 * each frame. Awake gathers the components and creates the scanners and routines. OnEnable clears
 * what a pooled object brings from its last life, enlists him and restarts his behaviour, while
 * OnDisable stops the routines and retires him. Update runs down the cooldown that the bow sets
 * and starts the shoot or attack routine. Both Convert methods end in TakeRole, which swaps his
 * looks on every machine but changes his state only under world authority.
 */
namespace Duskhold;

/// <summary>A subject with a bow: hunts by day, and holds the wall, a tower or a knight's side by night.</summary>
public partial class Archer : Component, IAuthorityReq
{
    /// <summary>The share of its set speed that friction leaves a runner.</summary>
    const float APPROX_MOVEMENT_DRAG_COEFFICIENT = 0.89f;
    const float EnemyScansPerSecond = 2;
    const float EnemyScanHeight = 6;
    const float WildlifeScanHeight = 4;

    /// <summary>Each archer searches at a pace of his own, so that the searches spread over the frames.</summary>
    static readonly FloatRange ScanIntervalJitter = new(0.9f, 1.1f);

    public float walkSpeed;
    public float runSpeed;

    /// <summary>How far he looks for enemies and game from the ground.</summary>
    public float shootRange = 8;

    /// <summary>How far he looks for enemies from a tower or a formation.</summary>
    public float towerShootRange = 12;
    public float coinPickupRange;
    public bool doNotSwitchAnimation;
    /// <summary>
    /// If this or the soldier's controller is null, TakeRole keeps the current animator for that
    /// role.
    /// </summary>
    public AnimatorController? hunterAnimator;
    public AnimatorController? soldierAnimator;

    Animator _animator = null!;
    Mover _mover = null!;
    SpriteRenderer _spriteRenderer = null!;
    Wallet _wallet = null!;
    FixedTransform _fixedTransform = null!;
    Damageable _damageable = null!;
    AnimationSync? _animSync;
    PushablePusher? _pusher;
    PositionSync? _positionSync;
    Persistent? _persistent;
    NpcShieldUser? _shieldUser;
    Scanner _enemyScanner = null!;
    Scanner _wildlifeScanner = null!;
    Scanner _coinScanner = null!;
    /// <summary>
    /// True from Enlist until Retire, so that OnDisable undoes the entries in realm, stats and
    /// target cache once and only if they were made.
    /// </summary>
    bool _isEnlisted;
    /// <summary>
    /// Keeps a repeated ConvertToSoldier from drawing new colours. ConvertToHunter and OnEnable
    /// clear it, so the next conversion draws again.
    /// </summary>
    bool _isWearingBannerColor;

    public Character character { get; private set; } = null!;

    static Dominion Realm => Managers.Inst.dominion;

    float X => Transform.Position.X;
    bool HasShield => _shieldUser != null && _shieldUser.HasShield();

    public void ConvertToHunter()
    {
        if (NetworkBigBoss.HasWorldAuth)
        {
            character.PickOutfitColor(Tag);
            _isWearingBannerColor = false;
        }

        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        TakeRole(isSoldier: false);
    }

    public void ConvertToSoldier()
    {
        // Without world authority or a coat of arms he keeps his colours, but still takes the role
        // below.
        if (NetworkBigBoss.HasWorldAuth && !_isWearingBannerColor && CampaignSaveData.current?.coatOfArms is { } arms)
        {
            character.PickOutfitColor(Tag, Util.FlipCoin() ? arms.primaryColor : arms.secondaryColor);
            // The second colour is the one the coin did not choose: an outfit in the primary
            // colour gets the secondary, and the reverse.
            character.outfitSecondaryColor = character.outfitColor == (Color)arms.primaryColor ? arms.secondaryColor : arms.primaryColor;
            _isWearingBannerColor = true;
        }

        TakeRole(isSoldier: true);
    }

    /// <summary>A hidden archer cannot be seen and does no harm; something else stands in for him.</summary>
    public void SetHideStatus(bool hidden)
    {
        character.overriden = hidden;
        harmless = hidden;
        _spriteRenderer.Enabled = !hidden;
        if (_shieldUser != null)
            _shieldUser.SetShieldHideStatus(hidden);
        if (NetworkBigBoss.HasWorldAuth)
            SendHideStatus(hidden);
    }

    public void HandleAuthorityChange(bool newAuthorityState)
    {
        // Losing authority disables the component, which runs OnDisable and so takes him off the
        // books; gaining it enlists him again.
        if (!IsDestroyed)
            Enabled = newAuthorityState;
    }

    protected override void Awake()
    {
        character = Require.Component<Character>(this);
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _spriteRenderer = Require.Component<SpriteRenderer>(this);
        _wallet = Require.Component<Wallet>(this);
        _fixedTransform = Require.Component<FixedTransform>(this);
        _damageable = Require.Component<Damageable>(this);
        // From here on the components are optional. They may be null, and each use has to check.
        _animSync = GetComponent<AnimationSync>();
        _pusher = GetComponent<PushablePusher>();
        _positionSync = GetComponent<PositionSync>();
        _persistent = GetComponent<Persistent>();
        _shieldUser = GetComponent<NpcShieldUser>();
        _buff = new(this, character);

        _meleeLayers = LayerMask.Of(Layers.Enemies, Layers.Wildlife);
        _obstaclesLayer = LayerMask.Of(Layers.Obstacles);
        _mover.SetMovementObstacleLayers(LayerMask.Of(Layers.PlayerObstacles));
        // Applied once in the object's life: an interval of 1 second becomes a fixed one between
        // 0.9 and 1.1.
        shieldScanInterval *= ScanIntervalJitter.Random();
        _enemyScanner = new(Transform, LayerMask.Of(Layers.Enemies), shootRange, EnemyScansPerSecond, EnemyScanHeight);
        _wildlifeScanner = new(Transform, LayerMask.Of(Layers.Wildlife), shootRange, maxRate: 1, WildlifeScanHeight);
        _wildlifeScanner.SetTags(Tags.Wildlife);
        _coinScanner = new(Transform, LayerMask.Of(Layers.Coins), coinPickupRange, maxRate: 1);

        // The behaviour routine starts at once, whereas shoot and attack wait until Update starts
        // them.
        _routine = (Wisket)Wisket.Create(out behaviour, Behaviour, startNow: true);
        Wisket.Create(out shoot, Shoot);
        Wisket.Create(out attack, Attack);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        if (_positionSync != null)
            _positionSync.Enabled = true;
        SetPushing(false);
        _buff.Clear();
        _cooldown = 0;
        _meleeAttackPlaying = false;
        // Setting both modes leaves no change of weapon pending, so HasBowInHand is true from the
        // first frame.
        _desiredAttackMode = _attackMode = AttackMode.Ranged;
        _guardPos = Rng.Value;
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        _currentFormation = null;
        _isWearingBannerColor = false;
        // The last life may have ended with another range set, so the scanner goes back to the
        // ground range.
        SetEnemyScanRange(shootRange);

        Enlist();
        // Comes after Enlist, which can already distribute free archers, so a free slot on a
        // waiting boat is set last.
        if (Realm.boat.OrNull() is { state: Boat.State.WaitingForPlayer } boat && FindFreeSlot(boat.guardSlots).OrNull() is { } slot)
            SetGuardSlot(slot);
        // Restarted from the top, after the state above is in place, since a pooled archer's
        // routine may have stopped anywhere.
        behaviour.Start(resetIfStarted: true);
    }

    protected override void Start()
    {
        Portal? portal = Realm.ClosestSpawner(Side.Left, checkOtherSideIfNoneFound: true);
        // The portal's trigger range plus half his own width: 10 and a half width of 0.25 give
        // 10.25. With no portal on either side the field is left as it was.
        if (portal != null)
            _avoidPortalRange = portal.defenseTriggerRange + Require.Component<BoxCollider>(this).Bounds.Extents.X;
    }

    // A frame reads whether he is controlled, grabbed or inert, each somewhere else on the heap.
    protected override void FetchAhead()
    {
        CacheHint.Prefetch(_control);
        CacheHint.Prefetch(character);
        character.OrNull()?.FetchFlagsAhead();
    }

    protected override void Update()
    {
        // Stands before the checks below, so he stays on a moving slot even while he is
        // controlled, grabbed or inert.
        if (inGuardSlot && _guardSlot != null && _guardSlot.canMove)
            Transform.Position = _guardSlot.Transform.Position;
        if (Control.IsControlled)
            return;

        // The cooldown stands still while he is controlled, but runs on while he is grabbed or
        // inert.
        if (_cooldown > 0)
            _cooldown -= Time.DeltaTime;
        if (character.grabbed || character.inert)
            return;

        // The order sets the priority: enemies, then game, then melee. It must short-circuit,
        // because ShouldShootWildlife would overwrite the enemy just stored in _shootingTarget.
        if (ShouldShootEnemy() || ShouldShootWildlife())
            shoot.Start();
        else if (ShouldAttackEnemy())
            attack.Start();
    }

    protected override void OnDisable()
    {
        // Both stops come before the early return, so no routine is left running when the
        // bookkeeping is skipped.
        behaviour.Stop();
        StopAttacking();
        // While the scene or the managers are going away there may be no realm or stats left to
        // update.
        if (!_isEnlisted || !ProgramDirector.IsMainSceneActive || !Managers.InstExists)
            return;

        if (_currentFormation != null)
            _currentFormation.UnregisterUnit(this);
        targetShield = null;
        helPuzzlePillar = null;
        Retire();
        Control.Controller?.ReleaseControl();
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    protected override void OnTriggerStay(Collider other)
    {
        if (_shieldUser == null || !NetworkBigBoss.HasWorldAuth || !Entity.ActiveInHierarchy || character.grabbed)
            return;
        // TryPickUpShield stands last because it takes the shield; the cheaper checks must pass
        // first.
        if (!_shieldUser.CanPickupShield() || !other.TryGetComponent(out DroppableTool? tool) || !_shieldUser.TryPickUpShield(tool))
            return;

        tool.PickUp(null);
        Pool.DespawnOrDestroy(tool.Entity);
    }

    /// <summary>
    /// The counterpart of Retire: whatever is registered here has to be undone there, or a pooled
    /// archer would be counted twice.
    /// </summary>
    void Enlist()
    {
        _isEnlisted = true;
        character.OnGrabbed += HandleOnGrabbed;
        Realm.AddArcher(this);
        Managers.Inst.stats.Increment(Stat.Archers, 1);
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        if (Managers.Inst.game.playingOrInMenu)
            Realm.DistributeFreeArchers();
    }

    void Retire()
    {
        _isEnlisted = false;
        character.OnGrabbed -= HandleOnGrabbed;
        // He leaves the realm's list before the distribution at the end, so the post he vacates
        // goes to another archer and not back to him.
        Realm.RemoveArcher(this);

        // The pool hands this object out again, and its next owner stands on the ground.
        ClimbDown();
        RemoveFromKnight(swap: true);
        ConvertToHunter();
        Managers.Inst.stats.Decrement(Stat.Archers, false);
        Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        Realm.DistributeFreeArchers();
    }

    void TakeRole(bool isSoldier)
    {
        AnimatorController? looks = isSoldier ? soldierAnimator : hunterAnimator;
        if (!doNotSwitchAnimation && looks != null)
            _animator.Controller = BiomeData.GetAssetSwap(looks);
        if (_persistent != null)
            _persistent.decayHint = isSoldier ? IslandSaveData.DecayHint.None : IslandSaveData.DecayHint.Hunter;
        // What follows changes shared state, so other machines stop after the change of looks.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        SendGuardState(isSoldier);
        // He already has this mode, so it has to be forced to be applied again after the
        // controller may have changed.
        SetDesiredAttackMode(_desiredAttackMode, forced: true);
    }

    /// <summary>
    /// Sets the reach ahead and behind alike, so his facing does not limit what he finds.
    /// </summary>
    void SetEnemyScanRange(float range) => _enemyScanner.range = _enemyScanner.rangeBehind = range;

    void SetPushing(bool isPushing)
    {
        if (_pusher != null)
            _pusher.Enabled = isPushing;
    }

    void PlaySound(AudioEmitter? sound) => sound.OrNull()?.Play(Transform.Position);
}
