namespace Duskhold;

/// <summary>
/// The Greed's bowman. It goes nowhere by itself: a knight's band takes it in, and it walks behind the knight, shooting at walls,
/// structures and subjects from inside the band. Left without a band, or told to go home, it walks back through a portal.
/// </summary>
public sealed partial class GreedArcher : GreedSoldier, LooseFormation.ILooseFormationUnit
{
    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");
    static readonly AnimatorKey APPrepare = AnimatorKey.Trigger("Prepare");
    static readonly AnimatorKey APClose = AnimatorKey.Trigger("Close");
    static readonly FloatRange StunRecoveryTime = new(1, 2);
    const float PushVariation = 0.2f;

    [Setting] ArrowAttack _arrowAttack = null!;

    /// <summary>How far it looks for targets, and shoots.</summary>
    [Setting] float _shootRange;
    [Setting] float _moveSpeed;
    [Setting] float _runSpeed;

    /// <summary>Farther than this from its spot in the band, it runs.</summary>
    [Setting] float _formationCatchupDistance;

    /// <summary>How often it picks a new spot in the band, which is also how far ahead it reckons the spot.</summary>
    [Setting] float _stopToShootSeconds;
    [Setting] float _retreatIfNoFormationAfterSeconds = 5;
    [Setting] AudioEmitter? _walkSound;
    [Setting] AudioEmitter? _runSound;

    float _attackCooldownExpiresAt;
    LooseFormation? _currentFormation;
    bool _isShooting;
    Damageable? _target;
    float _personalStunRecoveryTime;
    float _pushForceMultiplier;
    Scanner _wallScanner = null!;
    float _findFormationBeforeTimestamp;
    GreedArcherShootBehaviour? _shootBehaviour;
    Action? _onExitShootState;
    Damageable.DeathEvent? _onDeath;

    public LooseFormation? Formation => _currentFormation;

    public Damageable? Target => _target;

    public bool IsDead => fsm.Current == State.Dead;

    public LooseFormation.UnitType GetUnitType() => LooseFormation.UnitType.GreedArcher;

    public bool CanJoinFormation(LooseFormation formation) => _currentFormation == null;

    public bool TryRecruit(LooseFormation formation)
    {
        if (!CanJoinFormation(formation) || !formation.RegisterUnit(this))
            return false;

        _currentFormation = formation;
        return true;
    }

    public void OnLeaveFormation() => _currentFormation = null;

    public float GetPositionX() => X;

    /// <summary>A push stuns it for its own while and throws it.</summary>
    public override void OnPush(Vector2 velocity)
    {
        spriteRendererFX.ClearOverlayRoutines();
        mover.Pause(_personalStunRecoveryTime);
        rigidbody.Velocity = velocity * _pushForceMultiplier;
    }

    public override object RetrieveData() => new GreedArcherData((EnemyData)base.RetrieveData()) { state = fsm.Current };

    public override void ApplyData(object data)
    {
        base.ApplyData(data);
        if (data is GreedArcherData saved)
            ResumeSavedState(saved.state, State.IsKnown(saved.state));
    }

    protected override void Awake()
    {
        base.Awake();
        _personalStunRecoveryTime = StunRecoveryTime.Random();
        _pushForceMultiplier = 1 + PushVariation * Rng.Value;
        _wallScanner = new Scanner(Transform, LayerMask.Of(Layers.Obstacles), _shootRange, maxRate: 1) { rangeBehind = 0 };
        _onExitShootState = OnExitShootStateHandler;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _findFormationBeforeTimestamp = Time.Now + _retreatIfNoFormationAfterSeconds;
        mover.Stop();
        fsm.GoToState(State.Idle);
        (_isShooting, _target, _despawnRoutine, _attackCooldownExpiresAt) = (false, null, null, 0);
        retreatAtDawn = true;
        damageable.OnDeath += _onDeath ??= OnDeathHandler;
        FlashIntoSight();
        Realm.AddGreedArcher(this);
        _shootBehaviour = animator.GetBehaviour<GreedArcherShootBehaviour>();
        _shootBehaviour?.ExitShootState += _onExitShootState;
    }

    // A life out of the pool starts free of the last one's band: a slot held by a body would never be filled again.
    protected override void OnDisable()
    {
        _shootBehaviour?.ExitShootState -= _onExitShootState;
        base.OnDisable();
        damageable.OnDeath -= _onDeath;
        spriteRenderer.Color = defaultColor;
        LeaveFormation();
        if (Managers.InstExists)
            Realm.RemoveGreedArcher(this);
    }

    void OnExitShootStateHandler() => _isShooting = false;

    void LeaveFormation()
    {
        if (_currentFormation != null)
            _currentFormation.UnregisterUnit(this);
        _currentFormation = null;
    }
}

/// <summary>Tells its archer when the shooting animation has been left.</summary>
[Serializable]
public sealed class GreedArcherShootBehaviour : StateBehaviour
{
    public Action? ExitShootState { get; set; }

    public override void OnStateExit(Animator animator, AnimatorStateInfo state) => ExitShootState?.Invoke();
}

[Serializable]
public sealed class GreedArcherData : EnemyData
{
    public int state;

    public GreedArcherData()
    {
    }

    public GreedArcherData(EnemyData common) : base(common)
    {
    }
}
