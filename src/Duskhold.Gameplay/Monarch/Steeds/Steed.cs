/*
 * Holds a steed's state and moves it between being ridden, living free or stabled, and posing on
 * the loading screen. SetMode is the way through: it makes sure SetUp has run, records the mode,
 * hands over to BecomeRidden, BecomeUnridden or BecomeLoaderFigure, and then tells the abilities.
 * Those three decide together who the rider is, whether the body takes part in physics, which
 * routine runs and whether the island saves the steed. Update counts down the timers that meals,
 * tiredness and abilities set. The dominion lists the steed from OnEnable until OnDisable, or
 * until it becomes a loading-screen figure.
 */
namespace Duskhold;

/// <summary>A monarch's mount, and while nobody rides it, a payable that grazes near its home.</summary>
public partial class Steed : Payable
{
    /// <summary>The most that a steed costs once it has been ridden.</summary>
    public const int STEED_RIDDEN_PRICE = 3;

    const float CooldownBlinkAlpha = 0.2f;

    static readonly AnimatorKey APSpeed = AnimatorKey.Float("Speed");
    static readonly AnimatorKey APNoRider = AnimatorKey.Bool("NoRider");

    public SteedType steedType;
    public Vector3 playerSteedOffset = new(0, 0, 0.001f);

    /// <summary>Units a second. A free steed wanders at half its walk.</summary>
    public float walkSpeed;
    public float runSpeed;

    /// <summary>The largest gain of speed in one frame.</summary>
    public float acceleration = 0.5f;
    public float forestSpeedMultiplier;

    /// <summary>The change of stamina in a second; a whole pool is 1.</summary>
    public float walkStaminaRate;
    public float runStaminaRate;
    public float standStaminaRate;
    [ZeroByDefault] public float glideStaminaRate;

    /// <summary>The second wind that may come when a gallop has spent all stamina.</summary>
    public float reserveStamina;
    public float reserveProbability;

    /// <summary>A glide faster than this counts as a gallop.</summary>
    public float glidePayThreshold = 3;
    public float tiredDuration;
    public float rearingCooldown;
    public float rearingDuration;
    public bool attractsDeer;

    /// <summary>A monarch on this steed cannot pay for another.</summary>
    public bool disableSteedSwitching;

    [NonSerialized] public float stamina = 1;
    /// <summary>
    /// Runs on below zero, so a value of 0 or less means the tiredness is over.
    /// </summary>
    [NonSerialized] public float tiredTimer;

    /// <summary>Galloping costs nothing until this has run out.</summary>
    [NonSerialized] public float wellFedTimer = -1;

    /// <summary>The copy of this steed that a ruler's double rides, and that repeats its actions.</summary>
    [NonSerialized] public Transform? clone;

    AnimationSync _animSync = null!;
    Mover _mover = null!;
    Rigidbody _rigidbody = null!;
    FixedTransform _fixedTransform = null!;
    Entity _physicalCollider = null!;
    AudioEventsHelper? _audioEvents;
    PositionSync? _positionSync;
    PushablePusher? _pusher;
    SteedAbility[] steedAbilities = [];
    /// <summary>
    /// Set on the first SetUp, which either Awake or an earlier SetMode may trigger.
    /// </summary>
    bool _isSetUp;
    /// <summary>
    /// Lets a free steed look for a stable; one that was never ridden stays around its home.
    /// </summary>
    bool _hasBeenRidden;

    /// <summary>A monarch has the steed selected, so it stands still.</summary>
    bool _canPay;

    public event Action<Steed>? OnPlayerRides;

    public Mode CurrentMode { get; private set; }
    public Player? rider { get; private set; }
    public Animator animator { get; private set; } = null!;
    public SpriteRendererFX spriteFX { get; private set; } = null!;
    public Persistent persistent { get; private set; } = null!;

    /// <summary>The seat behind the saddle.</summary>
    public Transform passenger { get; private set; } = null!;

    public bool IsGriffin => steedType is SteedType.P1Griffin or SteedType.P2Griffin;
    public bool IsWolf => steedType is SteedType.P1Wolf or SteedType.P2Wolf;

    /// <summary>
    /// Decides whether sounds play without placement and whether incoming animation codes are
    /// ignored.
    /// </summary>
    bool IsRiddenLocally => rider != null && rider.hasLocalAuthority;

    /// <summary>Judges the nearest monarch, whoever asks.</summary>
    public override bool CanPay(Player? player)
    {
        // A steed that is ridden or shown on the loading screen cannot be bought.
        if (CurrentMode is not (Mode.Free or Mode.Stabled) || !Managers.InstExists)
            return false;

        Player? nearest = Managers.Inst.dominion.GetNearestPlayer(Transform.Position.X);
        // The nearest monarch must already be mounted, on a steed that allows switching. A client
        // must also wait until blockClientPayment is lifted, and the payable's own conditions
        // still apply.
        return nearest != null
            && nearest.steed != null
            && !nearest.steed.disableSteedSwitching
            && (NetworkBigBoss.HasWorldAuth || !blockClientPayment)
            && base.CanPay(nearest);
    }

    public override void Pay()
    {
        if (interactingPlayer != null)
            interactingPlayer.Ride(this);
    }

    /// <param name="riderRef">The monarch who mounts, for <see cref="Mode.Player"/>.</param>
    public void SetMode(Mode newMode, Player? riderRef = null)
    {
        // A steed may be put under a monarch who is not in play, and so before it has woken.
        SetUp();
        // Leaving a monarch returns the steed to the island's save. BecomeRidden and
        // BecomeLoaderFigure turn this off again.
        if (CurrentMode == Mode.Player)
            SetSaved(true);

        // Set before the handlers run, because BecomeUnridden chooses the stable and the routine
        // by CurrentMode.
        CurrentMode = newMode;
        if (newMode == Mode.Player)
            BecomeRidden(riderRef.OrNull() ?? throw new ArgumentNullException(nameof(riderRef)));
        else if (newMode == Mode.Loader)
            BecomeLoaderFigure();
        else
            BecomeUnridden();

        if (wanderRange == 0)
            animator.SetBool(APNoRider, newMode is Mode.Free or Mode.Stabled);
        // Abilities hear of the mode last, when rider and body already match it.
        foreach (SteedAbility ability in steedAbilities)
            ability.OnSetSteedMode(newMode);
    }

    public void BecomeTired() => tiredTimer = tiredDuration;

    /// <summary>
    /// Changes the animation alone; the mover is not stopped here.
    /// </summary>
    public void SetStand() => animator.SetFloat(APSpeed, 0);

    public void ForceGallopAnimation()
    {
        animator.SetFloat(APSpeed, runSpeed);
        // The figure needs the same speed, or it would fall out of step with the galloping steed.
        if (activeRider != null)
            activeRider.SetAPSpeed(runSpeed);
    }

    /// <summary>Blinks, to say that an ability is ready again.</summary>
    public void BlinkReady() => spriteFX.BlinkOverlay(Color.White.WithAlpha(CooldownBlinkAlpha));

    /// <summary>
    /// Idle and IdleStabled read this flag: the steed breaks off its walk and takes no new one
    /// until it is deselected.
    /// </summary>
    protected override void OnSelect(Player player) => _canPay = true;

    protected override void OnDeselect(Player player) => _canPay = false;

    protected override void Awake()
    {
        base.Awake();
        SetUp();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (Managers.InstExists && Managers.Inst.dominion != null)
            Managers.Inst.dominion.AddSteed(this);
    }

    protected override void Start()
    {
        base.Start();
        if (NetworkRoles.IsHostingPeer)
            StartFrameRoutine(DelayUnlockResend());
        // The mane follows the coat of arms whenever it changes, whether or not the steed is
        // ridden.
        if (recolorToCoatOfArms)
            CampaignSaveData.OnCoatOfArmsChanged += WearCoatOfArms;
    }

    protected override void Update()
    {
        tiredTimer -= Time.DeltaTime;
        // Under a rider the timer is not counted down here. Otherwise it stops just below zero:
        // with 0.01 left, a frame of 0.02 takes it to -0.01, and the next frame leaves it alone.
        if (rider == null && wellFedTimer >= 0)
            wellFedTimer -= Time.DeltaTime;
        CountDownAbility();
        if (_useMovementStartStopSounds && rider != null)
            SoundStartsAndStops(rider);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // When the managers are gone, as may happen on shutdown, there is no realm left to leave.
        if (!Managers.InstExists)
            return;

        LeaveRealm();
        DespawnAllManualAttackObjects();
    }

    /// <summary>
    /// Removing a handler that was never added does nothing, so recolorToCoatOfArms need not be
    /// checked.
    /// </summary>
    protected override void OnDestroy() => CampaignSaveData.OnCoatOfArmsChanged -= WearCoatOfArms;

    /// <summary>
    /// Gathers the components once, however often it is called. The other methods count on these
    /// references, so anything reachable before Awake has to call this first.
    /// </summary>
    void SetUp()
    {
        if (_isSetUp)
            return;

        _isSetUp = true;
        animator = Require.Component<Animator>(this);
        spriteFX = Require.Component<SpriteRendererFX>(this);
        persistent = Require.Component<Persistent>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _mover = Require.Component<Mover>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _fixedTransform = Require.Component<FixedTransform>(this);
        _physicalCollider = Require.ChildWithTag(Tags.PhysicalCollider, this);
        _audioEvents = GetComponent<AudioEventsHelper>();
        _positionSync = GetComponent<PositionSync>();
        _pusher = GetComponent<PushablePusher>();
        riderAnchor = Require.ChildWithName("Rider Offset Anchor", this).Transform;
        passenger = Require.ChildWithName("Passenger", this).Transform;
        steedAbilities = GetComponents<SteedAbility>();
        _attackLayers = LayerMask.Of(Layers.Enemies, Layers.Wildlife);
        _citizensLayer = LayerMask.Of(Layers.Citizens);

        // Needs riderAnchor, since the rider figures are cloned beneath it.
        BuildRiders();
        Recolor(spriteFX);
        _currentWalkSound = walkSoundFree;
        puffActive = false;
        if (wanderRange == 0)
            animator.SetBool(APNoRider, true);
    }

    void BecomeUnridden()
    {
        if (NetworkRoles.IsHostingPeer)
            SendReleasePayBlock();
        // Without a current campaign the steed counts as never ridden.
        _hasBeenRidden = CampaignSaveData.current?.GetSteedUnlocked(steedType) ?? false;
        // Home is wherever the steed is left, unless AssignToClosestStable moves it to a stable
        // below.
        _homePosition = Transform.Position.X;
        SetRider(null);
        SetSolid(true);
        SetStand();
        puffActive = false;
        footSparklesActive = false;
        _currentWalkSound = walkSoundFree;
        if (torch != null)
            torch.SetActive(false);

        // The old routine has to end before another starts, or two of them would steer the same
        // mover.
        StopIdle();
        // An infinite distance accepts the nearest stable with room, however far. If there is
        // none, IdleStabled soon turns the steed Free.
        if (CurrentMode == Mode.Stabled)
            AssignToClosestStable(float.PositiveInfinity);
        else
            LeaveStable();
        if (Entity.ActiveInHierarchy)
            _idleRoutine = StartFrameRoutine(CurrentMode == Mode.Stabled ? IdleStabled() : Idle());
    }

    void BecomeRidden(Player monarch)
    {
        SetCrownMaterials(monarch.playerId);
        // Ends every routine of the steed, a coin drop included. StopIdle is still needed to halt
        // the mover and clear the handle.
        StopAllFrameRoutines();
        StopIdle();
        LeaveStable();
        CampaignSaveData.current?.SetSteedUsed(steedType, true);
        // Rides are counted only for a player controlled on this machine, and for the second
        // player only while one is playing.
        if (monarch.hasLocalAuthority && (monarch.playerId == 0 || (monarch.playerId == 1 && Managers.IsP2Playing)))
            Managers.Inst.stats.IncrementSteedsRode((int)steedType);

        _hasBeenRidden = true;
        isManualAttackInProgress = false;
        // Caps the price without raising it: 8 becomes 3, while 2 stays 2.
        Price = Math.Min(Price, STEED_RIDDEN_PRICE);
        SetSolid(false);
        if (recolorToCoatOfArms)
            WearCoatOfArms();
        // Listeners are called before SetRider, so rider does not yet name the new monarch.
        OnPlayerRides?.Invoke(this);
        CreateFootSparkles();
        SetRider(monarch);
        SetSaved(false);
    }

    void BecomeLoaderFigure()
    {
        LoaderPlayer? figure = GetComponentInParent<LoaderPlayer>(includeInactive: true);
        // A figure that has no LoaderPlayer above it wears the first player's crown.
        SetCrownMaterials(figure.OrNull()?.playerSlot == LoaderPlayer.PlayerSlot.PlayerTwo ? 1 : 0);
        animator.Unscaled = true;
        spriteFX.ambientResponse = 0;
        foreach (SpriteRendererFX part in additionalSpriteRenderers)
            part.ambientResponse = 0;

        // Written directly instead of through SetRider, so the reins keep whatever state they had.
        rider = null;
        if (_audioEvents != null)
            _audioEvents.SetForceNoneSpacial(false);
        _rigidbody.BodyType = BodyType.Kinematic;
        // Has to precede the destruction of the mover, which it stops. SetSolid needs both the
        // mover and the fixed transform, so treat this mode as final.
        StopIdle();
        Destroy(_mover);
        Destroy(_fixedTransform);
        Destroy(_positionSync);
        LeaveRealm();
        SetSaved(false);
    }

    void SetRider(Player? monarch)
    {
        // Comes first, because IsRiddenLocally below reads it.
        rider = monarch;
        if (reins != null)
            reins.SetActive(monarch != null);
        if (_audioEvents != null)
            _audioEvents.SetForceNoneSpacial(IsRiddenLocally);
    }

    /// <summary>Whether the steed stands in the world and moves by itself, or is only carried along under its monarch.</summary>
    void SetSolid(bool isSolid)
    {
        if (_positionSync != null)
        {
            // With world authority the position is synced while the steed stands on its own and
            // not while it is carried. Without it, this peer never sends the position.
            _positionSync.SetLocalSyncState(isSolid, updateRB: false);
            if (NetworkBigBoss.HasWorldAuth)
                _positionSync.Enabled = isSolid;
            else
                _positionSync.shouldSendSync = false;
        }

        // A carried steed leaves the simulation and loses its collider and mover, so nothing but
        // its monarch moves it.
        _rigidbody.BodyType = isSolid ? BodyType.Dynamic : BodyType.Kinematic;
        _rigidbody.Simulated = isSolid;
        _physicalCollider.SetActive(isSolid);
        _fixedTransform.Enabled = isSolid;
        _mover.Enabled = isSolid;
    }

    /// <summary>A ridden steed is kept by the campaign, not by the island.</summary>
    void SetSaved(bool isSaved)
    {
        // Both the persistence setting and the component are switched, so that they agree.
        persistent.SetPersistence(isSaved);
        persistent.Enabled = isSaved;
    }

    void LeaveRealm()
    {
        if (Managers.InstExists && Managers.Inst.dominion != null)
            Managers.Inst.dominion.RemoveSteed(this);
    }

    void CountDownAbility()
    {
        // Returning at zero or below makes the ready signal fire once, in the frame that crosses
        // zero. From 0.01, a frame of 0.02 gives -0.01 and signals; the next frame stops here.
        if (_abilityTimer <= 0)
            return;

        _abilityTimer -= Time.DeltaTime;
        // A steed without a cooldown sound gets no blink either.
        if (_abilityTimer > 0 || inspireCooldownSound == null)
            return;

        BlinkReady();
        inspireCooldownSound.Play(Transform.Position);
    }
}
