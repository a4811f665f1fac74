/*
 * Runs the vagrant's life from enabling to promotion, along with what is saved of it. There are
 * two ways to become a peasant: the wallet reports a coin and HandleOnPickupPlayerCoin promotes at
 * once, or _eatingState reaches Ate and the next Update promotes. Awake finds the components and
 * builds the scanners, which OnEnable and the behaviour routine rely on. OnDisable undoes what
 * OnEnable registered and also cuts the ties to camp, baker and controller, so that the same
 * object can be enabled again.
 */
namespace Duskhold;

/// <summary>A vagrant, who loiters at a camp until a monarch's coin or the baker's bread makes a peasant of it.</summary>
public partial class Beggar : NetworkedComponent, Persistent.IBehaviour
{
    const float CoinScansPerSecond = 1.5f;
    const float EnemySightRange = 5;
    const float EnemySightHeight = 6;

    static readonly AnimatorKey APStunned = AnimatorKey.Bool("Stunned");
    static readonly AnimatorKey APEat = AnimatorKey.Trigger("Eat");

    public float walkSpeed = 0.3f;
    public float runSpeed = 0.95f;
    public float coinSpotRange = 10;

    /// <summary>Seconds after which a vagrant without a camp joins the nearest.</summary>
    public float timeToCamp = 50;

    /// <summary>Seconds between the looks of a cowering vagrant.</summary>
    public float enemyScanInterval = 1;

    /// <summary>Keeps to the castle, and never joins a camp.</summary>
    public bool settler;

    Wallet _originalWallet = null!;
    Character _character = null!;
    Animator _animator = null!;
    Mover _mover = null!;
    AnimationSync _animSync = null!;
    Scanner _coinScanner = null!;
    Scanner _enemyScanner = null!;
    IWisket behaviour = null!;
    /// <summary>
    /// Restarted both on enabling and on loading, so time spent idle before a save isn't counted.
    /// </summary>
    float _idleStarted;
    /// <summary>
    /// Null while no baker is sought. Assigning it doesn't tell the baker; LeaveBaker both
    /// unregisters and clears it.
    /// </summary>
    Baker? _baker;
    EatingState _eatingState;
    /// <summary>
    /// The value of settler at Awake. ApplyData may overwrite settler, and OnDisable puts this one
    /// back before the next use.
    /// </summary>
    bool _isSettlerByBirth;

    public Beggar() => _control = new(this);

    public BeggarCamp? camp { get; set; }
    public bool hasFoundBaker => _baker != null;

    static Dominion Realm => Managers.Inst.dominion;

    public void ComeToBaker(Baker baker)
    {
        // The camp is left first, so that its list no longer holds a vagrant that is bound for the
        // baker.
        LeaveCamp();
        _baker = baker;
    }

    /// <summary>
    /// Only forgets the baker; unlike LeaveBaker it doesn't call RemoveBeggar.
    /// </summary>
    public void CancelMoveToBaker() => _baker = null;

    public bool ShouldCollectBread() => _baker != null && _baker.hasBread;

    /// <summary>A coin that a monarch dropped and that this vagrant may take.</summary>
    public Coin? FindCoin()
    {
        int count = _coinScanner.GetAll(out var seen);
        foreach (var entity in seen.AsSpan(0, count))
        {
            // Skips gems, coins not dropped by a player and coins this entity may not pick up. The
            // first match in scan order wins, which need not be the nearest.
            if (entity.TryGetComponent(out Coin? coin) && !coin.isGem && coin.droppedBy == DropType.Player && coin.CanBePickedUp(Entity))
                return coin;
        }

        return null;
    }

    public bool CanSeeEnemy() => _enemyScanner.IsAny();

    /// <summary>
    /// The camp isn't in the record, so a camp membership is not restored by ApplyData.
    /// </summary>
    public object RetrieveData() => new BeggarData { settler = settler, despawnOnLoad = DespawnOnLoad, baker = new(_baker) };

    public void ApplyData(object data)
    {
        var record = (BeggarData)data;
        settler = record.settler;
        _baker = record.baker.GetComponent<Baker>();
        // The baker is told as well, since setting _baker alone would leave the vagrant off the
        // baker's side.
        if (_baker != null)
            _baker.AddBeggar(this);

        _originalWallet.coins = 0;
        _idleStarted = Time.Now;
        _control.Restore(record.despawnOnLoad);
    }

    protected override void Awake()
    {
        _originalWallet = Require.Component<Wallet>(this);
        _character = Require.Component<Character>(this);
        _animator = Require.Component<Animator>(this);
        _mover = Require.Component<Mover>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _isSettlerByBirth = settler;
        _coinScanner = new Scanner(Transform, LayerMask.Of(Layers.Coins), coinSpotRange, CoinScansPerSecond);
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), EnemySightRange, maxRate: 1, EnemySightHeight);
        // Entities tagged EnemySpawn don't count as enemies in sight, although the scan covers
        // their layer.
        _enemyScanner.SetExtraCondition(enemy => !enemy.HasTag(Tags.EnemySpawn));
        Wisket.Create(out behaviour, Behaviour, startNow: true, initWaitCap: 10);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        // Without this reset, a vagrant last disabled in the state Ate would be promoted again by
        // its first Update.
        _eatingState = EatingState.NotEating;
        _originalWallet.OnPickupCoin += HandleOnPickupPlayerCoin;
        _idleStarted = Time.Now;
        Managers.Inst.stats.Increment(Stat.Beggars);
        behaviour.Start(resetIfStarted: true);

        // Last, because the realm despawns a vagrant that it finds below the ground.
        Realm.AddBeggar(this);
    }

    protected override void Update()
    {
        if (_eatingState == EatingState.Ate)
            BecomePeasant();
    }

    protected override void OnDisable()
    {
        // The managers can already be gone, for instance at shutdown; the vagrant's own clean-up
        // below runs regardless.
        if (Managers.InstExists)
        {
            Realm.RemoveBeggar(this);
            Managers.Inst.stats.Decrement(Stat.Beggars);
        }

        _originalWallet.OnPickupCoin -= HandleOnPickupPlayerCoin;
        settler = _isSettlerByBirth;
        LeaveCamp();
        LeaveBaker();
        behaviour.Stop();
        // The request goes to the controller, so that it can let go of this unit itself; with no
        // controller nothing happens.
        _control.Controller?.ReleaseControl();
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    void HandleOnPickupPlayerCoin(Coin coin)
    {
        var stats = Managers.Inst.stats;
        stats.Increment(Stat.CoinsSpent);
        stats.Increment(Stat.CoinsSpentToday);
        stats.Increment(Stat.TotalBeggarsUpgraded);
        BecomePeasant();
    }

    void BecomePeasant() => _character.Promote(Tags.Peasant, _control.HandOver());

    /// <summary>
    /// Can be called repeatedly: without a camp it changes nothing.
    /// </summary>
    void LeaveCamp()
    {
        if (camp != null)
            camp.RemoveBeggar(this);
        camp = null;
    }

    void LeaveBaker()
    {
        if (_baker != null)
            _baker.RemoveBeggar(this);
        _baker = null;
    }
}

/// <summary>
/// Ate is the signal that Update turns into a promotion, and OnEnable sets the state back to
/// NotEating.
/// </summary>
public enum EatingState
{
    NotEating,
    Eating,
    Ate,
}

[Serializable]
public class BeggarData
{
    public bool settler;
    public bool despawnOnLoad;
    public IslandSaveData.PersistentLink baker;
}
