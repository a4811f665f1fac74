/*
 * Holds the berserker's settings, components and life cycle. Awake gathers the components and
 * builds the scanner and the state machine; OnEnable resets its state, enlists it with the
 * dominion, the statistics and the target cache, and starts it in Rage; OnDisable takes that back.
 * Update steps the state machine unless a monarch steers. Clip events report from the animations,
 * and the rage routines wait for the one that raises _doneRaging. The item target is changed
 * through SetDroppableTarget and ForgetDroppableTarget, which keep the OnDisabled subscription in
 * step with it.
 */
namespace Duskhold;

/// <summary>
/// A wild fighter of the north, and with the leader's shield their leader: rages at the sight of an enemy, leaps on it and strikes,
/// and holds its side's wall, gathers coins and follows a knight's charge between fights.
/// </summary>
public partial class Berserker : Component
{
    const float EnemyScansPerSecond = 10;
    const float EnemySightHeight = 2;
    const float DamagePauseSeconds = 1;

    public static readonly AnimatorKey APRage = AnimatorKey.Trigger("Rage");
    public static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    public static readonly AnimatorKey APLeap = AnimatorKey.Trigger("Leap");
    public static readonly AnimatorKey APLeapLand = AnimatorKey.Trigger("LeapLand");

    static readonly string[] EnemyTags = [Tags.Troll, Tags.Enemy];

    public float walkSpeed;
    public float runSpeed;

    /// <summary>The hour of a safe day by which it stands at its wall.</summary>
    public float returnToWallTime = 23;
    public float distanceFromWall;

    /// <summary>The strike area; its right edge is how far a strike reaches.</summary>
    public Rect hitBox;
    public int attackDamage;
    public Vector2 attackDamageForce;
    public int maxNumHitEnemys;
    public float attackCooldown;

    /// <summary>While it follows a knight, anything on the enemies' layer is fair game, portals too.</summary>
    public bool attacksPortals;
    public float leapDistance;
    public float leapTime;
    public float leapCooldown;
    public int leapDamage;
    public Rect leapHitBox;
    public Vector2 leapDamageForce;
    public float leapPushRange;
    public Vector2 leapPushForce;
    public TrailRenderer? trail;
    public PoolSpawner? leapLandEffectPool;
    public float invunerableTime;
    public float enemySightRange;
    public bool canBeRecruited;
    public FloatRange distanceFromFollowTarget;
    public float coinSpotDistance;
    public bool isLeader;

    /// <summary>Where a monarch who steers it aims its leap.</summary>
    public Entity? pseudoTarget;
    public float startRageButtonHoldDuration = 1;

    [Setting] AudioEmitter? _attackSound;
    [Setting] AudioEmitter? _rageSound;

    [NonSerialized] public Side side;

    /// <summary>For a leader: the rack its shield came from.</summary>
    [NonSerialized] public PayableShield? leaderShop;

    Mover _mover = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Damageable _damageable = null!;
    Character _character = null!;
    Rigidbody _body = null!;
    Wallet _originalWallet = null!;
    /// <summary>
    /// The purse that counts at the moment: its own, or the monarch's while one steers it.
    /// Picked-up coins are still reported by _originalWallet, and OnPickedUpCoin moves them over.
    /// </summary>
    Wallet _wallet = null!;
    StateMachine _fsm = null!;
    Scanner _enemyScanner = null!;
    Knight? _followTarget;
    Droppable? _droppableTarget;
    bool _collectedDroppableTarget;
    /// <summary>
    /// True at rest, since UpdatePayState starts neither a rage nor a leap while it is false.
    /// </summary>
    bool _doneRaging = true;
    float _nextAttackTime;
    float _nextLeapTime;
    /// <summary>
    /// Set at the end of OnEnable, so that OnDisable strikes it off the lists only if it was put on
    /// them.
    /// </summary>
    bool _isEnlisted;

    public int CurrentState => _fsm.Current;
    public Knight? FollowTarget => _followTarget;
    public Droppable? DroppableTarget => _droppableTarget;
    public Wallet Wallet => _wallet;

    static Dominion Realm => Managers.Inst.dominion;

    float X => Transform.Position.X;

    public bool IsAvailableForJob() => canBeRecruited && _followTarget == null;

    public bool TryRecruit(Knight knight)
    {
        if (knight.side != side)
            return false;

        // Null tags lift the filter, leaving the enemies' layer as the only test of kind.
        if (attacksPortals)
            _enemyScanner.SetTags(null);
        _followTarget = knight;
        return true;
    }

    public void Disband(Knight knight)
    {
        // Takes back what TryRecruit may have lifted. Clearing the knight is also what ends
        // FollowTargetRoutine.
        _enemyScanner.SetTags(EnemyTags);
        _followTarget = null;
    }

    [ClipEvent]
    public void OnAnimRageDone() => _doneRaging = true;

    [ClipEvent]
    public void OnAnimLeap() => ShowTrail(true);

    [ClipEvent]
    public void PlayAttackSound() => _attackSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void PlayRageSound() => _rageSound.OrNull()?.Play(Transform.Position);

    [ClipEvent]
    public void OnAnimLeapLand()
    {
        ShowTrail(false);
        if (leapLandEffectPool == null || leapLandEffectPool.Spawn().OrNull() is not { } effect)
            return;

        // The splash is drawn for a leap to the right.
        if (_mover.GetDirection() < 0)
            effect.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _damageable = Require.Component<Damageable>(this);
        _originalWallet = Require.Component<Wallet>(this);
        _character = Require.Component<Character>(this);
        _body = Require.Component<Rigidbody>(this);
        _wallet = _originalWallet;
        // Its range behind equals its range ahead, so an enemy at its back is noticed as far off
        // as one in front.
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), enemySightRange, EnemyScansPerSecond, EnemySightHeight, excludeDead: true)
        {
            rangeBehind = enemySightRange,
        };
        _enemyScanner.SetTags(EnemyTags);
        TakeLayerMasks();
        BuildStateMachine();
        // Without authority over the world this copy makes no decisions of its own, so its Update
        // is switched off.
        if (!NetworkBigBoss.HasWorldAuth)
            Enabled = false;
    }

    protected override void OnEnable()
    {
        ShowTrail(false);
        // It can be enabled more than once, so what an earlier life left in the fields is cleared
        // here before anything reads it.
        _wallet = _originalWallet;
        _followTarget = null;
        _collectedDroppableTarget = false;
        _doneRaging = true;
        _nextAttackTime = _nextLeapTime = 0;
        _enemyScanner.SetTags(EnemyTags);
        _originalWallet.OnPickupCoin += OnPickedUpCoin;
        _fsm.GoToState(State.Rage);
        // Where it stands when enabled decides its side for this life; exactly at the campfire
        // counts as right. It is set before AddBerserker, so the side is known once the dominion
        // has it.
        side = X < Realm.campfirePosition ? Side.Left : Side.Right;
        Realm.AddBerserker(this);
        Managers.Inst.stats.Increment(Stat.Berserkers, 1);
        _damageable.OnReceiveDamage += OnReceiveDamage;
        Realm.OnBordersChanged += OnDominionBordersChanged;
        Realm.OnBecameSafe += HandleOnBecomeSafe;
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        _isEnlisted = true;
    }

    protected override void Update()
    {
        if (Control.IsControlled)
        {
            // A monarch steers it, and only the leader's shield is still picked up on the way.
            if (!isLeader)
                ShouldGrabBerserkerLeaderTool();
            return;
        }

        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        // Realm is reached through the managers, which may be gone already at shutdown; then there
        // is nothing left to sign off from.
        if (_isEnlisted && Managers.InstExists)
        {
            Realm.RemoveBerserker(this);
            Managers.Inst.stats.Decrement(Stat.Berserkers, false);
            Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
            Realm.OnBordersChanged -= OnDominionBordersChanged;
            Realm.OnBecameSafe -= HandleOnBecomeSafe;
        }

        _isEnlisted = false;
        _damageable.OnReceiveDamage -= OnReceiveDamage;
        _originalWallet.OnPickupCoin -= OnPickedUpCoin;
        ForgetDroppableTarget();
        // Tells the rack that its leader is gone. The link is dropped so that a later disabling
        // does not report it a second time.
        if (leaderShop != null)
        {
            leaderShop.OnKnightDestroyed();
            leaderShop = null;
        }

        Control.Controller?.ReleaseControl();
    }

    /// <summary>The leader's shield is taken up by touching it.</summary>
    protected override void OnTriggerStay(Collider other)
    {
        if (!NetworkBigBoss.HasWorldAuth || !IsActiveAndEnabled || _droppableTarget == null)
            return;
        // The event repeats for as long as the two touch, so a shield already picked up is passed
        // over, as is one that is not the chosen target.
        if (!other.TryGetComponent(out DroppableShield? shield) || shield != _droppableTarget || shield.pickedUp)
            return;

        PayableShield? rack = shield.shieldShop;
        // Unsubscribes before the shield is despawned below, so that its disabling does not call
        // back into this berserker.
        ForgetDroppableTarget();
        shield.PickUp(null);
        var promoted = _character.Promote(shield, Control.HandOver());
        // The rack goes to the promoted leader and not to this one, whose OnDisable would
        // otherwise report the leader as destroyed.
        if (promoted.TryGetComponent(out Berserker? leader))
            leader.leaderShop = rack;
        if (rack != null)
            rack.OnShieldTaken();

        Pool.DespawnOrDestroy(shield.Entity);
    }

    void ShowTrail(bool isShown)
    {
        if (trail != null)
            trail.Enabled = isShown;
    }

    void OnReceiveDamage(int amount, Entity? damager, DamageSource source)
    {
        _mover.Pause(DamagePauseSeconds);
        if (damager != null)
            _mover.SetDirection(_mover.DirectionTo(damager.Transform.Position.X));
    }

    void OnDominionBordersChanged()
    {
        // Rage is the way back into the routine: with no enemy about it runs out into Idle, and
        // from there ShouldGoToWall can send it to the new wall. A berserker already raging or
        // attacking is left to its fight.
        if (Realm.shieldWalls[side] != null && _fsm.Current is not (State.Rage or State.Attack))
            _fsm.GoToState(State.Rage);
    }

    void HandleOnBecomeSafe() => _damageable.hitPoints = _damageable.initialHitPoints;

    void OnPickedUpCoin(Coin coin)
    {
        if (coin == _droppableTarget)
            _collectedDroppableTarget = true;

        // Under a monarch's control what it gathers is the monarch's.
        if (_wallet == _originalWallet)
            return;

        if (coin.isGem)
        {
            _originalWallet.gems--;
            _wallet.gems++;
        }
        else
        {
            _originalWallet.coins--;
            _wallet.coins++;
        }
    }

    void OnDroppableDisabled(Droppable item)
    {
        if (item == _droppableTarget)
            ForgetDroppableTarget();
    }

    void SetDroppableTarget(Droppable item)
    {
        // FindItem may choose the same item at each check; returning here keeps it from being
        // dropped and subscribed to anew.
        if (item == _droppableTarget)
            return;

        // The old item's subscription must go while the field still points to it, since afterwards
        // there is no way to reach it.
        ForgetDroppableTarget();
        _droppableTarget = item;
        item.OnDisabled += OnDroppableDisabled;
    }

    void ForgetDroppableTarget()
    {
        if (_droppableTarget != null)
            _droppableTarget.OnDisabled -= OnDroppableDisabled;
        _droppableTarget = null;
    }

    public static class State
    {
        public const int Idle = 0;
        public const int GotoWall = 1;
        public const int Rage = 2;
        public const int Attack = 3;
        public const int FollowTarget = 4;
        public const int GrabDroppable = 5;

        /// <summary>
        /// Indexed by the numbers above, so the order must match them: Names[3] is "Attack". A new
        /// state needs its name at the same place.
        /// </summary>
        public static readonly string[] Names = ["Idle", "GotoWall", "Rage", "Attack", "FollowTarget", "GrabDroppable"];
    }
}
