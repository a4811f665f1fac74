/*
 * Sets a deer up, runs its state machine each frame and handles hits, death and network messages.
 * Awake must come first, since it builds the scanners and the machine that OnEnable puts into
 * Wander. Update then checks for transitions and steps the current routine. Authority switches the
 * component on and off, while SetAnimation and RecvHeartSpawn apply what the other side sends. A
 * hit makes the deer flee; death tosses its coins and stops the routine.
 */
namespace Duskhold;

/// <summary>Game that grazes by the forest, bolts from hunters and riders, and follows a steed of its own kind.</summary>
public partial class Deer : NetworkedComponent, IAuthorityReq, IAnimReceiver
{
    const float AlertScansPerSecond = 2;
    const float ScansPerSecond = 3;

    static readonly AnimatorKey APEating = AnimatorKey.Bool("Eating");
    static readonly Vector2 CoinOffset = new(0, 0.4f);
    static readonly Vector3 HeartsOffset = new(0, 0.6f, -0.001f);

    public int numCoinsDropped = 2;
    public float walkSpeed = 0.5f;
    public float runSpeed = 2.75f;

    /// <summary>Within this range, anybody makes the deer walk away.</summary>
    public float alertRange = 6;

    /// <summary>Within this range, a hunter or a rider makes it run.</summary>
    public float threatRange = 4;

    /// <summary>From a threat this near, it escapes by dashing past.</summary>
    public float chaseDistance = 2.5f;
    public float obstacleRange = 1;
    public AudioEmitter? attractedToPlayerSound;
    public Entity? heartsParticles;
    public Gradient colorA = null!;
    public Gradient colorB = null!;

    [Setting] Vector2 _coinDropForce;

    /// <summary>How near it keeps to a monarch that it follows.</summary>
    [Setting] float _playerFollowOffset = 3;

    Mover _mover = null!;
    Animator _animator = null!;
    Damageable _damageable = null!;
    AnimationSync? _animSync;
    Scanner _alertScanner = null!;
    Scanner _threatScanner = null!;
    Scanner _obstacleScanner = null!;
    StateMachine _fsm = null!;
    /// <summary>
    /// The index that RegisterRPCs gets for the hearts message, and under which SendHeartSpawn
    /// sends it.
    /// </summary>
    int _spawnHeartsIndex = -1;

    protected override string RepeatedRegistration => "Attempted to re-register already registered RPC component 'Deer'!";

    public void HandleAuthorityChange(bool newAuthorityState) => Enabled = newAuthorityState;

    public void SetAnimation(int animCode)
    {
        // A bool is read whatever the code, so the sender must write one with each code.
        _animator.SetBool(animCode, ByteBuffer.ReadBool());
        if (animCode == Damageable.APDie)
            _damageable.FadeRecvDeath();
    }

    public void PassthroughAnimationSend(int animCode) => _animSync.OrNull()?.SendAnimation(animCode);

    protected override bool RegisterRPCs(CRPCHeader header)
    {
        _spawnHeartsIndex = header.RegisterRPC(RecvHeartSpawn);
        return true;
    }

    protected override void Awake()
    {
        _mover = Require.Component<Mover>(this);
        _animator = Require.Component<Animator>(this);
        _damageable = Require.Component<Damageable>(this);
        _animSync = GetComponent<AnimationSync>();

        var people = LayerMask.Of(Layers.Player, Layers.Citizens, Layers.EnemyObstacles);
        var obstacles = LayerMask.Of(Layers.PlayerObstacles, Layers.EnemyObstacles);
        _alertScanner = new Scanner(Transform, people, alertRange, AlertScansPerSecond);
        // With no range behind, an obstacle at its back doesn't stop a deer that walks away from
        // it.
        _obstacleScanner = new Scanner(Transform, obstacles, obstacleRange, ScansPerSecond) { rangeBehind = 0 };
        _threatScanner = new Scanner(Transform, people, threatRange, ScansPerSecond);
        // The layers are those of the alert scanner, but the tags narrow them: a citizen with
        // neither tag can set off ShouldWalkAway but not ShouldRunAway.
        _threatScanner.SetTags(Tags.Player, Tags.Archer);
        _fsm = BuildStateMachine();
    }

    protected override void OnEnable()
    {
        _fsm.GoToState(State.Wander);
        _damageable.OnReceiveDamage += OnHit;
        _damageable.OnDeath += HandleOnDeath;
        // Both belong to the last time it was enabled. Clearing them makes a deer that is enabled
        // in another place look for the nearest forest again and forget whom it fled.
        _habitat = null;
        _threat = null;
        if (TryGetComponent(out LevelBasedSpeedOverride? speeds))
        {
            // An override that leaves a speed null keeps the deer's own.
            walkSpeed = speeds.WalkSpeed ?? walkSpeed;
            runSpeed = speeds.RunSpeed ?? runSpeed;
        }
    }

    protected override void Start()
    {
        var spriteFX = Require.Component<SpriteRendererFX>(this);
        spriteFX.recolorA = colorA.Pick();
        spriteFX.recolorB = colorB.Pick();
        this.FollowAuthority();
    }

    protected override void Update()
    {
        // Death blocks the transition checks, so a scanner can't set a dead deer running. The
        // routine is still stepped.
        if (!_damageable.isDead)
            _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= OnHit;
        _damageable.OnDeath -= HandleOnDeath;
    }

    protected override void OnDestroy() => this.StopFollowingAuthority();

    void OnHit(int amount, Entity? damager, DamageSource source) => RunAwayFrom(damager);

    void HandleOnDeath(Entity? killer)
    {
        _mover.Stop();
        for (int coin = 0; coin < numCoinsDropped; coin++)
            CoinYield.Toss(Entity, CoinOffset, _coinDropForce);
        Managers.Inst.stats.Increment(Stat.HuntedDeers);
        // Since Update goes on stepping after death, a routine left in place could set the mover
        // going again.
        _fsm.StopCurrentStateFrameRoutine();
    }

    void SetEating(bool isEating)
    {
        // Without an AnimationSync the flag changes only on this machine.
        if (_animSync != null)
            _animSync.SetAndSendAnimationBool(_animator, APEating, isEating);
        else
            _animator.SetBool(APEating, isEating);
    }

    /// <summary>
    /// FollowPlayer shows the hearts itself and calls this as well, so that RecvHeartSpawn shows
    /// them on the client.
    /// </summary>
    void SendHeartSpawn() => parentHeaderRef.TellClient(_spawnHeartsIndex);

    void RecvHeartSpawn() => ShowHearts();

    void ShowHearts()
    {
        attractedToPlayerSound.OrNull()?.Play(Transform.Position);
        if (heartsParticles != null)
            Pool.SpawnOrInstantiateEntity(heartsParticles, Transform.TransformPoint(HeartsOffset), Quaternion.Identity, Transform.Parent);
    }
}
