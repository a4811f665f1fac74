/*
 * Runs an idle subject that flees enemies, can be knocked down and is promoted once it touches a
 * tool. The behaviour routine's latest label is the shared state: availability, the penalty for a
 * change of task and the cake request all read it. A stun runs beside it in _stunState, which Stun
 * sets to Flying and FixedUpdate to OnGround, and which blocks tool pickup until it is None again.
 * OnEnable resets this state and registers the peasant with the managers; OnDisable takes the
 * registrations back, so the two must stay matched.
 */
using System.Collections.Frozen;

namespace Duskhold;

/// <summary>A subject without a profession, who idles in the realm until there is a tool to take up.</summary>
public partial class Peasant : ActivityParticipant, IDroppableCarrier
{
    const float EnemyScansPerSecond = 2;
    const float EnemySightHeight = 6;
    const float RisingSpeed = 0.5f;
    const int ReleaseStunMultiplier = 10;
    const int ToolChangePenalty = 50;
    const int ActivityPenalty = 10;
    const int BusyPenalty = 100000;

    public static readonly AnimatorKey APBump = AnimatorKey.Trigger("Bump");
    public static readonly AnimatorKey APGetUp = AnimatorKey.Trigger("Get Up");
    public static readonly AnimatorKey APGround = AnimatorKey.Trigger("Ground");
    public static readonly AnimatorKey APPanic = AnimatorKey.Bool("Panicking");
    public static readonly AnimatorKey APEatCake = AnimatorKey.Trigger("EatCake");
    public static readonly AnimatorKey APGrabbed = AnimatorKey.Bool("Grabbed");

    /// <summary>
    /// Asked of every loose item for every peasant, several times a second, when the carriers are sent for the items. The berserker's
    /// axe is sold only in the north.
    /// </summary>
    static readonly FrozenSet<string> toolsToPickup = FrozenSet.ToFrozenSet(
        [Tags.Pike, Tags.Hammer, Tags.Bow, Tags.Katana, Tags.Scythe, Tags.Shield, Tags.StableKeeperTool, Tags.BerserkerTool],
        StringComparer.Ordinal);
    static readonly FloatRange StunSeconds = new(0.5f, 2);
    static readonly FloatRange StunLimits = new(1.1f, 3);

    public float walkSpeed = 0.6f;
    public float runSpeed = 1.4f;
    public float toolSpotRange = 20;

    /// <summary>Between which distances inside the border it waits for a tool that lies out in the night.</summary>
    public Vector2 toolWanderOffset = new(6, 3);

    [Setting] float _fleeRangeOutsideDominion = 16;
    [Setting] float _fleeRangeInsideDominion = 8;
    [Setting] float _panicRangeOutsideDominion = 3;
    [Setting] float _panicRangeInsideDominion = 2;

    Character _character = null!;
    Wallet _wallet = null!;
    FixedTransform _fixedTransform = null!;
    AnimationSync _animSync = null!;
    Scanner _enemyScanner = null!;
    IWisket behaviour = null!;
    StunState _stunState;
    float _stunTimeout;
    /// <summary>
    /// SetDroppableTarget keeps this in step with the droppable's friendlyClaimer, so go through it
    /// whenever a claim is to be made or given up.
    /// </summary>
    Droppable? _target;
    bool _shouldEatCake;

    public enum StunState
    {
        None,
        Flying,
        OnGround,
    }

    /// <summary>What a kind of peasant that fights in its own way uses of the peasant.</summary>
    protected Character PeasantCharacter => _character;
    protected Wallet OwnWallet => _wallet;
    protected AnimationSync AnimSync => _animSync;
    protected Scanner EnemyScanner { get => _enemyScanner; set => _enemyScanner = value; }
    protected Droppable? TargetTool => _target;
    protected StunState CurrentStunState => _stunState;
    protected float StunTimeout => _stunTimeout;
    protected IWisket BehaviourRoutine => behaviour;

    public float BorderLeftSide => Realm.GetBorderSide(Side.Left, true);
    public float BorderRightSide => Realm.GetBorderSide(Side.Right, true);
    public bool IsOutsideOfDominion => Transform.Position.X < BorderLeftSide || Transform.Position.X > BorderRightSide;
    public Transform CarrierTransform => Transform;
    public float ToolSpotRange => toolSpotRange;

    /// <summary>
    /// A lower number makes the peasant cheaper to call away. Idling or fleeing costs 0, an
    /// activity 10 and fetching a tool 50, while any other label costs 100000, which outweighs the
    /// rest.
    /// </summary>
    public int StateChangePenalty => behaviour.latestGoto switch
    {
        Idling or Fleeing => 0,
        GrabbingTool => ToolChangePenalty,
        PerformingActivity => ActivityPenalty,
        _ => BusyPenalty,
    };

    /// <summary>
    /// Fleeing costs nothing in StateChangePenalty, yet it rules the peasant out here.
    /// </summary>
    public override bool IsAvailable() => currentActionable == null && behaviour.latestGoto != Fleeing && !_character.inert;

    public object FetchKind => toolsToPickup;

    /// <summary>
    /// Looks at the tag alone; CanPickupDroppable also asks the item whether this peasant may take
    /// it now.
    /// </summary>
    public bool MayFetch(Droppable droppable) => IsTool(droppable);

    public bool CanPickupDroppable(Droppable droppable) => IsTool(droppable) && droppable.CanFriendlyCharacterPickUp(Entity);

    public bool IsTargetingDroppable(Droppable droppable) => droppable == _target;

    public void SetDroppableTarget(Droppable? droppable)
    {
        // The registrar may have passed the old target on to somebody else already.
        if (_target != null && _target.friendlyClaimer == Entity)
            _target.friendlyClaimer = null;

        _target = droppable;
        if (_target != null)
            _target.friendlyClaimer = Entity;
    }

    /// <summary>
    /// A call in any state but Idling also clears a request that was still waiting.
    /// </summary>
    public void TryEatCake() => _shouldEatCake = behaviour.latestGoto == Idling;

    /// <summary>Knocks the peasant down. Nothing can hurt it until it gets up.</summary>
    public void Stun(int damageMultiplier)
    {
        // The random 0.5 to 2 seconds plus the multiplier is held between 1.1 and 3. A multiplier
        // of 1 gives 1.5 to 3, which needs no clamping, while the release multiplier of 10 gives
        // at least 10.5 and so always ends at 3.
        _stunTimeout = MathX.Clamp(StunSeconds.Random() + damageMultiplier, StunLimits.min, StunLimits.max);
        mover.Pause(_stunTimeout);
        damageable.invulnerable = true;
        _wallet.canGrabCoins = false;
        PlayStunAnimation(APBump);
        _stunState = StunState.Flying;
    }

    /// <summary>
    /// The tool's entity is despawned last, because Promote is still given the tool to work from.
    /// </summary>
    public virtual void HandleToolPickup(DroppableTool tool)
    {
        _target = null;
        tool.PickUp(null);
        _character.Promote(tool);
        Pool.DespawnOrDestroy(tool.Entity);
    }

    protected override void Awake()
    {
        base.Awake();
        _character = Require.Component<Character>(this);
        _wallet = Require.Component<Wallet>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _fixedTransform = Require.Component<FixedTransform>(this);
        var enemies = LayerMask.Of(Layers.Enemies);
        _enemyScanner = new Scanner(Transform, enemies, _fleeRangeOutsideDominion, EnemyScansPerSecond, EnemySightHeight);
        damageable.SavesInvulnerability = false;
        mover.SetMovementObstacleLayers(LayerMask.Of(Layers.PlayerObstacles));
        // The routine starts at once, so the components and the scanner must be in place before
        // it.
        Wisket.Create(out behaviour, Behaviour, startNow: true);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        var managers = Managers.Inst;
        managers.stats.Increment(Stat.Peasants);
        mover.SetFacingMode(Mover.FacingMode.Ahead);
        _character.OnReleased += StunAfterFall;
        // The peasant may have been disabled in the middle of a stun or with a cake request open,
        // so these leftovers are cleared before the routine restarts.
        _stunState = StunState.None;
        _shouldEatCake = false;
        _wallet.canGrabCoins = true;
        managers.targetCache.RegisterLowPriorityTarget(damageable);
        Realm.ReassignActionables();
        base.OnEnable();
        behaviour.Start(resetIfStarted: true);
        managers.dropManager.RegisterCarrier(this);
    }

    protected override void FixedUpdate()
    {
        // On the way up, it may still be touching the ground that it was knocked off.
        if (_stunState != StunState.Flying || mover.rigidbody.VelocityY > RisingSpeed || !_character.IsTouchingGround())
            return;

        // Leaving Flying here makes the landing animation play once for each stun.
        _stunState = StunState.OnGround;
        PlayStunAnimation(APGround);
    }

    /// <summary>
    /// Takes any tool it touches, whether or not it is the target. The check repeats for as long as
    /// they overlap, so a tool touched during a stun can still be taken afterwards. A peasant
    /// without authority is disabled by HandleAuthorityChange and so takes nothing.
    /// </summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!IsActiveAndEnabled || _stunState != StunState.None)
            return;

        bool isBusy = behaviour.latestGoto == PerformingActivity || _character.grabbed || _character.inert;
        if (!isBusy && other.TryGetComponent(out DroppableTool? tool) && !tool.pickedUp && IsTool(tool))
            HandleToolPickup(tool);
    }

    protected override void OnDisable()
    {
        behaviour.Stop();
        base.OnDisable();
        _character.OnReleased -= StunAfterFall;
        // At shutdown the managers may be gone already, so what needs no manager is undone above
        // this check.
        if (!Managers.InstExists)
            return;

        var managers = Managers.Inst;
        managers.dropManager.UnregisterCarrier(this);
        managers.stats.Decrement(Stat.Peasants);
        managers.targetCache.DeregisterLowPriorityTarget(damageable);
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    static bool IsTool(Droppable droppable) => droppable.Tag is { } tag && toolsToPickup.Contains(tag);

    void StunAfterFall() => Stun(ReleaseStunMultiplier);

    /// <summary>
    /// A trigger stays set until the animator uses it, so one left from an earlier phase could play
    /// after the new one.
    /// </summary>
    void PlayStunAnimation(int trigger)
    {
        ResetStunTriggers();
        _animSync.SetAndSendAnimationTrigger(animator, trigger);
    }

    void ResetStunTriggers()
    {
        animator.ResetTrigger(APBump);
        animator.ResetTrigger(APGround);
        animator.ResetTrigger(APGetUp);
    }
}
