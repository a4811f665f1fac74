/*
 * Holds the ninja's settings and shared state, and ties its life to the realm. Awake gathers the
 * components and builds the scanners and routines that the other parts of the class use. OnEnable
 * derives the side from the position, enters the ninja in the target cache and the statistics, and
 * restarts Behaviour; OnDisable takes all of that back. While enabled, Update keeps trying to
 * claim a hiding spot. The queries for the nearest enemy, the dojo and the ambush hour feed the
 * choice of activity.
 */
namespace Duskhold;

/// <summary>A soldier with a katana: hides outside the wall at night, lets the enemies pass and falls on them from behind.</summary>
public partial class Ninja : Fisher, HidingSpot.IHider
{
    const float ScansPerSecond = 30;
    const float BehindScanHeight = 3;

    public Arrow arrowTemplate = null!;
    public float rangedAttackRange = 9;
    public int numStars = 3;
    public Vector2 arrowShootForce = new(16, 3);
    public Vector2 shootPos = new(0.18f, 0.42f);
    public float angularForce = 1;
    public float timeBetweenArrowReloads = 12;
    public float enemySpotRange = 12;
    public float enemyClearanceRange = 6;
    public float lootRange = 1;
    public Rect attackRange;
    public int attackDamage;
    public float runSpeed;
    public float chaseSpeed;
    public float timeChaseEnemies = 20;
    public float fishingIdleTime = 8;
    public Entity smokebombTemplate = null!;

    /// <summary>The hour by which it sets out for its ambush on a safe day.</summary>
    public float ambushTime = 20;
    public AudioEmitter? ninjaAttackAudio;
    public AudioEmitter? ninjaSmokeAudio;

    [Setting] float _strikeCooldown = 0.7f;
    [Setting] int _maxEnemiesPerAttack = 4;

    /// <summary>
    /// Overwritten by each Priority call and by several Behaviour blocks, so it can become null
    /// between two waits.
    /// </summary>
    [NonSerialized] public Entity? targetEnemy;

    /// <summary>The hash of the animator's state on its first layer.</summary>
    readonly WisketValue<int> _currAnim = new WisketValue.Int();
    readonly Collider[] _hitColliders = new Collider[50];
    FixedTransform _fixedTransform = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Character _character = null!;
    Damageable _damageable = null!;
    Scanner _frontScanner = null!;
    Scanner _behindScanner = null!;
    Scanner _rangeAttackScanner = null!;
    HidingSpot? _currentHidingSpot;
    /// <summary>
    /// What can hurt the ninja normally; hiding and the smoke bomb replace it with None, and this
    /// copy is what they go back to.
    /// </summary>
    DamageSource _originalDamageSource;
    bool _isFisher;
    int _currentNumStars = 4;
    float _starRespawnTime = -1;
    float _nextSlashTime;
    float _chaseEnemyTime;
    float _cachedRecvZ;
    int _attackDirection = 1;
    /// <summary>
    /// True between OnEnable and OnDisable, so that the ninja is not taken off the books without
    /// having been entered.
    /// </summary>
    bool _isEnlisted;

    public HidingSpot? CurrentHidingSpot => _currentHidingSpot;
    public bool IsFisherStyle => _isFisher;
    public int StarsInHand => _currentNumStars;
    public int Activity => _behaviour.latestGoto;

    static Dominion Realm => Managers.Inst.dominion;

    /// <summary>The slash distance: the right edge of the slash area.</summary>
    float SlashDistance => attackRange.XMax;

    public bool IsOccupying(HidingSpot spot) => _currentHidingSpot == spot;

    public void OnHidingSpotDisable(HidingSpot spot)
    {
        // The spot has already dropped its hider, so only this side of the link is cleared, and
        // only if the ninja has not moved on to another spot.
        if (_currentHidingSpot == spot)
            _currentHidingSpot = null;
    }

    /// <summary>Takes the first free spot of its side that lies outside the borders.</summary>
    public HidingSpot? GetHidingSpot()
    {
        float left = Realm.GetBorderSide(Side.Left);
        float right = Realm.GetBorderSide(Side.Right);
        foreach (HidingSpot spot in Realm.GetHidingSpotList(side))
        {
            float x = spot.Transform.Position.X;
            // Borders can shift, so a listed spot may now lie within the walls; a spot exactly on
            // a border counts as inside too.
            if ((x > right || x < left) && !spot.IsOccupied)
            {
                // Both sides of the link are set together: the spot then refuses other ninjas, and
                // ReleaseHidingSpot can tell that it is still the holder.
                spot.SetHider(this);
                _currentHidingSpot = spot;
                return spot;
            }
        }

        _currentHidingSpot = null;
        return null;
    }

    /// <summary>
    /// Compares the nearest enemy of each scanner by horizontal distance. At 4 in front and 3
    /// behind the one behind wins; at equal distance the one in front does. Null if neither scanner
    /// has one.
    /// </summary>
    public Entity? FindClosestEnemy()
    {
        Entity? front = _frontScanner.GetClosest();
        Entity? behind = _behindScanner.GetClosest();
        if (front != null && behind != null)
            return Transform.DistanceToX(behind.Transform.Position.X) < Transform.DistanceToX(front.Transform.Position.X) ? behind : front;
        return front != null ? front : behind;
    }

    public PayableSidedShop? GetDojo()
    {
        foreach (PayableShop shop in Managers.Inst.shopPlanner.shops)
        {
            if (shop is PayableSidedShop sided && sided.shopType == PayableShop.UnsidedShopType.Ninja && sided.side == side)
                return sided;
        }

        return null;
    }

    /// <summary>
    /// Without a dojo on the ninja's side the campfire serves as the place to return to.
    /// </summary>
    public float GetDojoPos()
    {
        PayableSidedShop? dojo = GetDojo();
        return dojo != null ? dojo.Transform.Position.X : Realm.campfirePosition;
    }

    /// <summary>
    /// True whenever the realm is unsafe; on a safe day, once the clock passes the latest time to
    /// leave. That time allows for the way to the dojo and on to the hiding spot, or to the border
    /// if none is held.
    /// </summary>
    public bool IsAmbushTime()
    {
        if (!Realm.isSafe)
            return true;

        float dojo = GetDojoPos();
        float toDojo = MathF.Abs(Transform.Position.X - dojo);
        float post = _currentHidingSpot != null ? _currentHidingSpot.Transform.Position.X : Realm.GetBorderSide(side);
        float onward = MathF.Abs(dojo - post);
        Director clock = Managers.Inst.director;
        // The power of 1.1 adds a margin that grows with the distance. For example, 100 units
        // count as about 158; at speed 4 that is about 39.6 seconds, or nearly 2 hours at 20
        // seconds an hour, so an ambush at 20 means leaving just after 18.
        return clock.currentTime > ambushTime - MathF.Pow(toDojo + onward, 1.1f) / runSpeed / clock.secondsPerInGameHour;
    }

    /// <summary>
    /// A new job is accepted only from the Fishing activity, so a ninja that hides, fights or walks
    /// is not called away.
    /// </summary>
    public override bool IsAvailable() => currentJob == null && _behaviour.latestGoto == Fishing && !_character.inert;

    /// <summary>1 selects the fishing style.</summary>
    public void OnStyleSwap(int style)
    {
        // The style is decided by the authority and reaches other peers as an animation flag.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        _isFisher = style == 1;
        _animSync.SetAndSendAnimationBool(_animator, APIsFisher, _isFisher);
    }

    protected override void Awake()
    {
        base.Awake();
        _fixedTransform = Require.Component<FixedTransform>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _character = Require.Component<Character>(this);
        _damageable = Require.Component<Damageable>(this);
        Wisket.Create(out _behaviour, Behaviour, startNow: NetworkBigBoss.HasWorldAuth);
        // The three differ in reach: the front one sees only ahead, the behind one only backwards,
        // and the one for stars equally far both ways.
        _frontScanner = EnemyScanner(enemySpotRange, 0, height: 1);
        _behindScanner = EnemyScanner(0, enemyClearanceRange, BehindScanHeight);
        _rangeAttackScanner = EnemyScanner(rangedAttackRange, rangedAttackRange, height: 1);
        Wisket.Create(out _smokebombRoutine, SmokebombRoutine);
        _originalDamageSource = _damageable.damagedBy;
        Wisket.Create(out doPreFishing, _doPreFishing);
        Wisket.Create(out doFishingAction, _doFishingAction);
        Wisket.Create(out doPostFishing, _doPostFishing);
        Wisket.Create(out onFishingFinished, _onFishingFinished);
        // Without authority the component is switched off, and the ninja is driven by received
        // messages instead.
        if (!NetworkBigBoss.HasWorldAuth)
            Enabled = false;
    }

    protected override void OnEnable()
    {
        // Taken before any fishing changes the depth, as both peers later return to this value.
        _cachedRecvZ = _fixedTransform.z;
        OnStyleSwap(0);
        base.OnEnable();
        // An earlier period of use may have left a reference; the spot is chosen anew for the side
        // worked out below.
        _currentHidingSpot = null;
        side = Transform.Position.X > Realm.campfirePosition ? Side.Right : Side.Left;
        _isEnlisted = true;
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
        Managers.Inst.stats.Increment(Stat.Ninjas, 1);
        _behaviour.Start(resetIfStarted: true);
    }

    protected override void Update()
    {
        _currAnim.value = _animator.CurrentState.NameHash;
        // Repeated on each update while no spot is held, so one that becomes free later, or falls
        // outside a changed border, is still found.
        if (_currentHidingSpot == null)
            GetHidingSpot();
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A spot held by a ninja that is gone would stay taken for good.
        ReleaseHidingSpot();
        // The managers may already be gone when the game shuts down, and then there is nothing to
        // sign off from.
        if (_isEnlisted && Managers.InstExists)
        {
            _isEnlisted = false;
            Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
            Managers.Inst.stats.Decrement(Stat.Ninjas, false);
        }

        // The routine can itself be the cause of this call, as when the smoke bomb ends in a
        // demotion; it is not stopped while it is executing.
        if (!_behaviour.executing)
            _behaviour.Stop();
    }

    void ReleaseHidingSpot()
    {
        // The spot is freed only if it still names this ninja as its hider, so that another
        // ninja's claim is not wiped out. The ninja's own reference is cleared in either case.
        if (_currentHidingSpot != null && ReferenceEquals(_currentHidingSpot.Hider, this))
            _currentHidingSpot.SetHider(null);
        _currentHidingSpot = null;
    }

    /// <summary>
    /// Builds a scanner for living enemies tagged Troll or Enemy. The reach ahead and the reach
    /// behind are set separately, and a 0 closes that direction.
    /// </summary>
    Scanner EnemyScanner(float ahead, float behind, float height)
    {
        var scanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), ahead, ScansPerSecond, height, excludeDead: true) { rangeBehind = behind };
        scanner.SetTags(Tags.Troll, Tags.Enemy);
        return scanner;
    }
}
