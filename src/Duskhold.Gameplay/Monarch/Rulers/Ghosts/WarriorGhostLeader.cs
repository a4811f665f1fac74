/*
 * Drives the ghost swordsman through a state machine of standing, following the summoner and
 * charging. Each Update looks for an enemy first, then lets the state machine act on the result,
 * and starts a slash when the enemy is within reach. Slash runs as a frame routine of its own
 * beside the state routines and goes on striking until the clip event calls StopSlashing. The
 * leader also keeps the list of its ghost archers, which WarriorGhost.SetKnight and
 * RemoveFromKnight fill and empty, and regularly asks the dominion for more archers while that
 * list is short.
 */
using System.Collections;

namespace Duskhold;

/// <summary>
/// The ghost swordsman at the head of Hel's army: it keeps near the monarch who raised it, charges the Greed that come near, slashes
/// them, and takes the realm's spare archers along with its ghost archers until its time is up.
/// </summary>
public sealed class WarriorGhostLeader : HelsGhost, IAuthorityReq, IAnimReceiver, IRPCable
{
    /// <summary>
    /// The values double as indexes into Names, so numbers and names must stay in the same order.
    /// </summary>
    public static class State
    {
        public const int Stand = 0;
        public const int FollowPlayer = 1;
        public const int Charge = 2;

        public static readonly string[] Names = ["Stand", "FollowPlayer", "Charge"];
    }

    const float ArcherFetchSeconds = 10;
    const float ArcherFetchRange = 10;
    const float RisePauseSeconds = 3.5f;
    const float BlockPauseSeconds = 1;
    const float SlashPauseSeconds = 0.5f;
    const float ScansPerSecond = 30;

    static readonly AnimatorKey APSlash = AnimatorKey.Trigger("Slash");
    static readonly AnimatorKey APBlock = AnimatorKey.Trigger("Block");
    static readonly AnimatorKey APRally = AnimatorKey.Trigger("Rally");
    static readonly AnimatorKey ASStand = AnimatorKey.State("Stand");
    static readonly AnimatorKey APDie = AnimatorKey.Trigger("Die");

    [Setting] float _walkSpeed = 0.6f;
    [Setting] float _runSpeed = 1.2f;
    [Setting] bool _harmless;
    [Setting] float _slashCooldown = 1.2f;
    [Setting] int _attackDamage = 2;
    [Setting] float _awarenessRange = 5;
    public AudioEmitter? slashSound;
    [Setting] float _slashRange = 0.8f;
    [Setting] Rect _hitBox = new(0, 0, 1.2f, 0.8f);
    [Setting] int _maxArchers = 4;
    [Setting] TrailRenderer? _trail;
    [Setting] float _maxPlayerDistance = 6;
    [Setting] float _maxChaseDistance = 4;

    SpriteRendererFX _spriteFX = null!;
    AnimationSync? _animSync;
    StateMachine _fsm = null!;
    Scanner _enemyScanner = null!;
    LayerMask _enemiesLayer;
    CRPCHeader? parentHeaderRef;
    Damageable? _enemy;
    float _cooldown;
    /// <summary>
    /// Negative infinity makes the time since the last fetch infinite, so the first Update with
    /// room for archers asks at once.
    /// </summary>
    float _lastArcherFetch = float.NegativeInfinity;
    readonly List<WarriorGhost> _archers = [];
    /// <summary>
    /// Entities already struck by the current slash, which lets the area be tested every frame
    /// without hurting anyone twice.
    /// </summary>
    readonly HashSet<Entity> _hitObjects = [];
    /// <summary>
    /// Reused by every strike test, so one frame handles at most four colliders.
    /// </summary>
    readonly Collider[] _hitColliders = new Collider[4];
    bool _shouldCharge;

    [NonSerialized] public bool bannerless;

    public bool holdFire { get; set; }

    public bool IsSlashing { get; private set; }

    /// <summary>Kept for the walk clip's pace; every movement of the leader is at its run speed.</summary>
    public float WalkSpeed => _walkSpeed;

    public int CurrentState => _fsm.Current;

    public IReadOnlyList<WarriorGhost> Archers => _archers;

    public Damageable? Enemy => _enemy;

    float X => Transform.Position.X;

    /// <summary>
    /// Puts itself into the caller's variable, so ghost archers given the same variable afterwards
    /// join this leader.
    /// </summary>
    public override void AddToFormation(ref WarriorGhostLeader? leader) => leader = this;

    /// <summary>
    /// Changes only this list, and a repeated add does nothing. The archer's own reference is set
    /// by SetKnight, which should be the way in.
    /// </summary>
    public void AddArcher(WarriorGhost ghost)
    {
        if (!_archers.Contains(ghost))
            _archers.Add(ghost);
    }

    public void RemoveArcher(WarriorGhost ghost) => _archers.Remove(ghost);

    public override void StartDeathCountdown() => StartFrameRoutine(DeathCountdown());

    IEnumerator DeathCountdown()
    {
        // RemoveFromKnight calls back into RemoveArcher and shortens the list, so the loop runs
        // from the end: with three archers it takes indexes 2, 1 and 0. The test inside covers a
        // step that removes more than one.
        for (int i = _archers.Count - 1; i >= 0; i--)
        {
            if (i < _archers.Count)
                _archers[i].RemoveFromKnight(swap: false);
        }

        // The archers are let go before this wait, so they are already free while the leader lives
        // out its time.
        yield return FrameWait.Seconds(Duration);
        KillUnit();
    }

    public override void KillUnit()
    {
        _animator.SetTrigger(APDie);
        // Set directly instead of by ReceiveDamage, so the block reaction to a blow isn't played.
        // Update tests hit points as well as isDead for this reason.
        _damageable.hitPoints = 0;
        _mover.Stop();
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            PassthroughAnimationSend(APDie);
    }

    /// <summary>Raised by the slash clip where the blade has gone through.</summary>
    [ClipEvent]
    public void StopSlashing() => IsSlashing = false;

    void HandleOnReceiveDamage(int multiplier, Entity? damager, DamageSource source)
    {
        _mover.Pause(BlockPauseSeconds);
        _animator.SetTrigger(APBlock);
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            PassthroughAnimationSend(APBlock);
        // Turns towards whoever struck; a damager at exactly the same X counts as being on the
        // left.
        if (damager != null)
            _mover.SetDirection(damager.Transform.Position.X > X ? 1 : -1);
    }

    public void SetAnimation(int animCode)
    {
        // Clears triggers left waiting from earlier codes, which could otherwise fire after the
        // new one.
        foreach (AnimatorKey trigger in (ReadOnlySpan<AnimatorKey>)[APSlash, APBlock, APRally, APDie])
        {
            if (trigger != animCode)
                _animator.ResetTrigger(trigger);
        }

        _animator.SetTrigger(animCode);
    }

    public void PassthroughAnimationSend(int animCode)
    {
        if (_animSync != null)
            _animSync.SendAnimation(animCode);
    }

    public Entity GetEntity() => Entity;

    /// <summary>The leader keeps its header for its sync components, and has no calls of its own.</summary>
    public bool BeginRegisteringRPCs(CRPCHeader headerRef) =>
        this.TryKeepHeader(ref parentHeaderRef, headerRef, "Attempted to re-registered already registered network component 'Knight'!");

    /// <summary>
    /// The indices are ignored because the leader registers no calls and GetOverwriteIndeces gives
    /// an empty list.
    /// </summary>
    public void HandleUsurp(CRPCHeader header, IReadOnlyList<int> indices) => parentHeaderRef = header;

    public List<int> GetOverwriteIndeces() => [];

    public void GetSerializationData(ref Type type)
    {
        type = typeof(WarriorGhostLeader);
        // One bool is written even without a trail, since DeserializeFromData reads exactly one;
        // the two must change together.
        ByteBuffer.Write(_trail != null && _trail.Enabled);
    }

    public void DeserializeFromData()
    {
        bool trail = ByteBuffer.ReadBool();
        if (_trail != null)
            _trail.Enabled = trail;
    }

    void ShowTrail(bool shown)
    {
        if (_trail != null)
            _trail.Enabled = shown;
    }

    bool ShouldCharge() => _shouldCharge;

    bool IsEnemyTooFar() => _enemy != null && MathF.Abs(_enemy.Transform.Position.X - X) > _maxChaseDistance;

    /// <summary>
    /// The tests run in order, and an enemy holds the leader only while both distances are within
    /// limits. With the default ranges, a summoner 7 away exceeds 6 and calls it back even from a
    /// close enemy, and an enemy 4.5 away is past the chase limit of 4 though within the awareness
    /// range of 5.
    /// </summary>
    bool ShouldFollowPlayer()
    {
        if (_damageable.hitPoints < 1)
            return false;
        if (_enemy == null)
            return true;
        if (Summoner != null && MathF.Abs(Summoner.Transform.Position.X - X) > _maxPlayerDistance)
            return true;
        return IsEnemyTooFar();
    }

    void FindEnemy()
    {
        Entity? closest = _enemyScanner.GetClosest();
        // Only the closest enemy is considered: if it can't be hurt by a knight's blow, there is
        // no target this frame, even with others in range.
        if (closest != null && closest.TryGetComponent(out Damageable? enemy) && enemy.IsDamagedBy(DamageSource.Knight))
        {
            _enemy = enemy;
            _shouldCharge = true;
        }
        else
        {
            _enemy = null;
            _shouldCharge = false;
        }
    }

    bool ShouldSlash() =>
        !_harmless && _cooldown <= 0 && _enemy != null && _enemy.IsDamagedBy(DamageSource.Knight)
        && MathF.Abs(_enemy.Transform.Position.X - X) < _slashRange;

    IEnumerator FollowPlayer()
    {
        while (ShouldFollowPlayer())
        {
            // The scale's sign gives the facing, so the goal lies ahead of the summoner: at X 10
            // with scale 1 it is 11, with scale -1 it is 9. It is set again each frame because the
            // summoner moves.
            if (Summoner != null)
                _mover.SetGoalNoWisket(Summoner.Transform.Position.X + Summoner.Transform.LocalScale.X, _runSpeed);
            yield return null;
        }
    }

    IEnumerator Charge()
    {
        // FindEnemy may clear or replace _enemy between frames, so it is tested before every use.
        while (!ShouldFollowPlayer() && _damageable.hitPoints > 0 && _enemy != null)
        {
            _mover.SetGoal(_enemy.Entity, _runSpeed, 0, Mover.OffsetMode.Distance);
            yield return null;
        }
    }

    IEnumerator Slash()
    {
        // Set before the first yield, so ShouldSlash is already false on the next frame and no
        // second slash starts on top of this one.
        _cooldown = _slashCooldown;
        _mover.Pause(SlashPauseSeconds);
        // Plays the state by the trigger's hash, so the state has to answer to that same hash; the
        // peer is sent the code and sets it as a trigger.
        _animator.Play(APSlash.Hash);
        if (NetworkBigBoss.IsOnline && NetworkBigBoss.IsClientPresent)
            PassthroughAnimationSend(APSlash);
        if (_enemy != null)
            _mover.SetDirection(_enemy.Transform.Position.X < X ? -1 : 1);

        _hitObjects.Clear();
        // Worked out once, after the turn, so the whole slash strikes one fixed area even if the
        // leader moves.
        Vector2 corner = Transform.TransformPoint(_hitBox.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(_hitBox.Max.ToVector3()).XY;
        IsSlashing = true;
        // Strikes at least once, then once a frame until the clip event clears IsSlashing. A slash
        // clip without that event would leave this loop running.
        do
        {
            StrikeArea(corner, opposite);
            yield return null;
        }
        while (IsSlashing);
    }

    void StrikeArea(Vector2 corner, Vector2 opposite)
    {
        foreach (Collider collider in _hitColliders.AsSpan(0, Physics.OverlapArea(corner, opposite, _hitColliders, _enemiesLayer)))
        {
            // The entity is marked before its damageable is looked up, so it is judged once per
            // slash, by the first of its colliders to be met.
            if (!_hitObjects.Add(collider.Entity))
                continue;
            if (collider.TryGetComponent(out Damageable? victim) && victim.IsDamagedBy(DamageSource.Knight))
                victim.ReceiveDamage(_attackDamage, Entity, DamageSource.Knight);
        }
    }

    void BuildStateMachine()
    {
        _fsm = new(State.Stand, this, stateNames: State.Names);
        _fsm.AddState(State.Stand);
        // Both routines end in Stand, whose transitions then choose between following and charging
        // again.
        _fsm.AddState(State.FollowPlayer, routine: FollowPlayer(), nextState: State.Stand);
        _fsm.AddState(State.Charge, routine: Charge(), nextState: State.Stand);
        _fsm.AddTransition(State.FollowPlayer, ShouldCharge, State.Charge, canInterrupt: true);
        _fsm.AddTransition(State.Stand, ShouldFollowPlayer, State.FollowPlayer, canInterrupt: true);
        _fsm.AddTransition(State.Stand, ShouldCharge, State.Charge, canInterrupt: true);
    }

    protected override void Awake()
    {
        ShowTrail(false);
        WakeGhost();
        _spriteFX = Require.Component<SpriteRendererFX>(this);
        _animSync = GetComponent<AnimationSync>();
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), _awarenessRange, ScansPerSecond, excludeDead: true)
        {
            rangeBehind = _awarenessRange,
        };
        _enemiesLayer = LayerMask.Of(Layers.Enemies);
        BuildStateMachine();
    }

    protected override void OnEnable()
    {
        if (!RiseOnThisSide())
            return;

        ShowTrail(false);
        _cooldown = 0;
        _enemy = null;
        _shouldCharge = IsSlashing = false;
        _lastArcherFetch = float.NegativeInfinity;
        _fsm.GoToState(State.Stand);
        _mover.Pause(RisePauseSeconds);
        _damageable.OnReceiveDamage += HandleOnReceiveDamage;
        _spriteFX.overlayAlpha = 0;
        Managers.Inst.targetCache.RegisterPriorityTarget(_damageable);
    }

    protected override void OnDisable()
    {
        _damageable.OnReceiveDamage -= HandleOnReceiveDamage;
        // Frees archers that are still attached, so none keeps a reference to a disabled leader;
        // it runs backwards for the same reason as in DeathCountdown.
        for (int i = _archers.Count - 1; i >= 0; i--)
        {
            if (i < _archers.Count)
                _archers[i].RemoveFromKnight(swap: false);
        }

        if (Managers.InstExists && Managers.Inst.targetCache != null)
            Managers.Inst.targetCache.DeregisterPriorityTarget(_damageable);
        LeaveHead();
    }

    protected override void Update()
    {
        if (_cooldown > 0)
            _cooldown -= Time.DeltaTime;
        if (_archers.Count < _maxArchers && Time.UnscaledNow - _lastArcherFetch > ArcherFetchSeconds)
        {
            // Asks only for the free places, so three archers out of four means a request for one.
            // The time is noted whether or not anyone comes, which spaces the requests ten
            // unscaled seconds apart.
            Managers.Inst.dominion.FetchArchersForJob(Entity, _maxArchers - _archers.Count, ArcherFetchRange);
            _lastArcherFetch = Time.UnscaledNow;
        }

        if (_damageable.isDead || _damageable.hitPoints <= 0)
            return;

        if (!_character.inert)
        {
            // Must come before the state machine's update, whose conditions read _enemy and
            // _shouldCharge.
            FindEnemy();
            _fsm.Update();
            if (ShouldSlash())
                StartFrameRoutine(Slash());
        }

        // Outside the inert test, so the current state's routine goes on stepping while the leader
        // is inert, though no new enemy is sought.
        _fsm.StepFrameRoutine();
    }
}
