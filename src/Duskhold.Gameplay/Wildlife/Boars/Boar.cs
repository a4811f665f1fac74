/*
 * Holds the boar's settings, its set-up and reset around pooling, its saved state and its death.
 * Awake finds the components and creates three routines: one for behaviour and two for the reward.
 * OnEnable and OnDisable start and stop the behaviour and reset what one life leaves behind. Death
 * stops the behaviour and pays out coins one by one, and coinsRemaining lets a loaded carcass
 * carry on where it left off.
 */
namespace Duskhold;

/// <summary>The terror of the winter forest. It bursts from its den, chases the crown, and is worth a purse of coins dead.</summary>
public partial class Boar : NetworkedComponent, Persistent.IBehaviour
{
    /// <summary>
    /// Marks a boar with no payout under way; ApplyData takes zero or less to mean a living one.
    /// </summary>
    const int NoReward = -1;
    const float acceleration = 0.34f;
    const float SlowStartSeconds = 2;
    const float StepFadeSeconds = 0.2f;

    static readonly AnimatorKey APRoar = AnimatorKey.Trigger("Roar");
    static readonly AnimatorKey APRun = AnimatorKey.Trigger("Run");
    static readonly AnimatorKey APBump = AnimatorKey.Trigger("Bump");
    static readonly AnimatorKey APStunned = AnimatorKey.Trigger("Stunned");
    static readonly AnimatorKey APDead = AnimatorKey.Bool("Dead");
    static readonly FloatRange SlowStartFactor = new(0.2f, 0.7f);

    /// <summary>Used only under a monarch's control.</summary>
    public float walkSpeed;
    public float runSpeed;
    public float retreatSpeed;
    public FloatRange stunRecoveryTime = new(1, 2);
    public int killReward;
    public float killRewardDelayPerCoin;
    public Vector2 rewardOffset;
    public FloatRange rewardXForce;
    public FloatRange rewardYForce;

    /// <summary>Its z is held while the boar comes out of the den.</summary>
    public Vector3 transitionPosition;
    public AudioEmitter? boarRun;
    public AudioEmitter? boarWalk;

    Mover _mover = null!;
    Animator _animator = null!;
    AnimationSync _animSync = null!;
    Rigidbody _rigidbody = null!;
    Damageable _damageable = null!;
    Collider _physicalCollider = null!;
    Scanner _wallScanner = null!;
    IWisket behaviour = null!;
    IWisket _spawnRewardCoins = null!;
    IWisket _spawnLeftoverCoins = null!;
    AudioEmitter? _runSound;
    AudioEmitter? _walkSound;
    BoarSpawnGroup? spawnBush;
    int _originalColliderLayer;
    /// <summary>
    /// Drawn once in Awake, so it stays the same for this boar however often it is stunned.
    /// </summary>
    float _personalStunRecoveryTime;
    int coinsRemaining = NoReward;
    /// <summary>
    /// Set only from a save, and outranks all but a monarch's control in Priority.
    /// </summary>
    bool _forceRetreat;

    public Boar() => _control = new(this);

    /// <summary>Raised when the boar has got away, just before it is despawned.</summary>
    public event Action? Retreated;

    public bool isDead => _damageable.isDead;

    public void Init(BoarSpawnGroup den) => spawnBush = den;

    public void OnAnimRunImpact() => _runSound = boarRun.OrNull()?.Play(Transform.Position);

    public void OnAnimWalk() => _walkSound = boarWalk.OrNull()?.Play(Transform.Position);

    public object RetrieveData() =>
        new BoarData { coinsLeftToGive = coinsRemaining, retreating = behaviour.latestGoto == Retreat, despawnOnLoad = DespawnOnLoad };

    public void ApplyData(object data)
    {
        var record = (BoarData)data;
        // OnEnable clears this flag, so the record has to be applied after it for the retreat to
        // resume.
        _forceRetreat = record.retreating;
        spawnBush = Scenes.Find<BoarSpawnGroup>();
        _control.Restore(record.despawnOnLoad);
        // A living boar needs no more than the above. With 3 coins left, it is laid down dead
        // again and pays out just those 3.
        if (record.coinsLeftToGive <= 0)
            return;

        coinsRemaining = record.coinsLeftToGive;
        LieDead();
        _spawnLeftoverCoins.Start();
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _animSync = Require.Component<AnimationSync>(this);
        _rigidbody = Require.Component<Rigidbody>(this);
        _damageable = Require.Component<Damageable>(this);
        _physicalCollider = Require.ComponentInChildWithTag<Collider>(Tags.PhysicalCollider, this);
        _originalColliderLayer = _physicalCollider.Entity.Layer;
        // Looks only ahead, as far as chargeRange was when the boar awoke; a later change to that
        // field does not reach it.
        _wallScanner = new Scanner(Transform, LayerMask.Of(Layers.Obstacles), chargeRange, maxRate: 1) { rangeBehind = 0 };
        _mover.maxAccelerationPerFrame = acceleration;
        _personalStunRecoveryTime = stunRecoveryTime.Random();
        Wisket.Create(out behaviour, Behaviour, startNow: true, initWaitCap: 10);
        Wisket.Create(out _spawnRewardCoins, SpawnRewardCoins);
        Wisket.Create(out _spawnLeftoverCoins, SpawnLeftoverCoins);
        this.FollowAuthority();
    }

    protected override void OnEnable()
    {
        _physicalCollider.Material = null;
        _damageable.OnDeath += HandleOnDeath;
        // For its first 2 seconds the boar moves at 20 to 70 per cent of its speed.
        _mover.SetSpeedMultiplier(SlowStartFactor.Random(), SlowStartSeconds);
        puntsLeftBeforeRoar = citizenPuntsBeforeRoar.Random();
        _shouldRetreat = false;
        _shouldRetreatAfterRoar = false;
        _forceRetreat = false;
        // OnDisable stops the routine, so a boar taken from the pool again needs it started here.
        behaviour.Start();
    }

    protected override void OnDisable()
    {
        _damageable.OnDeath -= HandleOnDeath;
        _collidingDamageable = null;
        // Undoes what the last life may have left on the body and collider, so that the next one
        // starts with a moving body on its usual layer.
        _rigidbody.IsKinematic = false;
        _rigidbody.Velocity = Vector2.Zero;
        _physicalCollider.Entity.Layer = _originalColliderLayer;
        behaviour.Stop();
        _mover.Stop();
        // Goes through the controller, so that the monarch's side learns that its boar is gone.
        _control.Controller?.ReleaseControl();
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    static void FadeOut(ref AudioEmitter? sound)
    {
        if (sound != null)
            sound.FadeOut(StepFadeSeconds);
        // Forgotten once faded, so that the same sound is not faded a second time.
        sound = null;
    }

    void HandleOnDeath(Entity? killer)
    {
        FadeOut(ref _runSound);
        FadeOut(ref _walkSound);
        LieDead();
        _spawnRewardCoins.Start();
    }

    void LieDead()
    {
        _damageable.isDead = true;
        // Stopped before the mover, or a running state could set the speed again.
        behaviour.Stop();
        _mover.ForceStop();
        _animSync.SetAndSendAnimationBool(_animator, APDead, true);
    }

    IEnumerator<Routine.Yield> SpawnRewardCoins()
    {
        // Set before the first wait, so a save made during that wait records the whole purse. The
        // payout itself is shared with loaded carcasses.
        coinsRemaining = killReward;
        yield return _spawnLeftoverCoins.Call();
    }

    IEnumerator<Routine.Yield> SpawnLeftoverCoins()
    {
        // Lowered only after a coin has dropped: of 5 coins, a save during the third wait records
        // 3. With none to pay, the carcass is destroyed straight away.
        for (; coinsRemaining > 0; coinsRemaining--)
        {
            yield return Wait.For.Seconds(killRewardDelayPerCoin);
            var coin = Coin.Spawn(isGem: false, Transform.Position + rewardOffset.ToVector3(), Managers.Inst.world.gameLayer);
            coin.OrNull()?.Drop(Entity, new(rewardXForce.Random(), rewardYForce.Random()), rewardOffset, Droppable.PickUpPolicy.Nobody, true);
        }

        // A carcass that has paid out would otherwise be loaded as a living boar.
        coinsRemaining = NoReward;
        GetComponent<Persistent>().OrNull()?.DontPersistInstance();
        _damageable.DestroyNow();
    }
}

[Serializable]
public class BoarData
{
    /// <summary>
    /// Above zero only for a carcass still paying out.
    /// </summary>
    public int coinsLeftToGive;
    public bool retreating;
    public bool despawnOnLoad;
}
