namespace Duskhold;

/// <summary>
/// A gun that turns on a pivot. It looks for the Greed from its owner, picks a target, aims straight, ahead of it or along an arc,
/// turns towards the aim within its limits and at its own speed, turns round when the target is behind it, and says when it is
/// locked on. What it fires is its current type's; when it fires is its subclass's.
/// </summary>
public abstract class TurretBase : Component, IBulletSource
{
    public const int NO_TURRET_INDEX = -1;

    /// <summary>Degrees within which the gun counts as on its aim.</summary>
    public const float TARGET_FUDGE_ANGLE = 0.25f;

    public const float ENEMY_SCAN_RATE = 2;

    /// <summary>Seconds after turning round before it may turn round again.</summary>
    public const float ORIENTATION_FLIP_COOLDOWN = 1;

    /// <summary>The turn past which a target counts as behind.</summary>
    const float BehindAngle = 90;

    /// <summary>The most that an aim is moved along a walking target's way.</summary>
    const float MaxLead = 4;

    /// <summary>The lead time asked for when a type does not lead, which the aim then ignores.</summary>
    const float UnusedLeadTime = 0.5f;

    const float ShortestDirection = 0.00001f;

    static readonly string[] GreedTags = [Tags.Troll, Tags.Enemy];

    [Setting] Transform _turretOwnerTransform = null!;
    [Setting] Transform _turretMuzzleTransform = null!;
    [Setting] Transform _rotationPointTransform = null!;
    [Setting] TurretData[] _availableTurrets = [];

    /// <summary>The most looks for the Greed in a second.</summary>
    [Setting] float _enemyScanRate = ENEMY_SCAN_RATE;

    /// <summary>Anything on the enemies' layer that can be hurt is a target, portals among them, not only the Greed.</summary>
    [Setting] bool _canAttackPortals;

    Vector3 _rotationPoint;
    Scanner? _enemyScanner;
    TurretData _currentTurret = null!;
    int _currentTurretIndex = NO_TURRET_INDEX;
    float _attackCooldownEnd;
    bool _targetLocked;

    /// <summary>A unit vector for direct fire; a launch velocity for an arc.</summary>
    Vector3 _targetDirection;

    Animator _animator = null!;
    Entity? _enemy;
    float _aheadToTargetAngle;
    float _nextFlipTime;
    Vector3 _aheadVector = Vector3.UnitX;
    bool _prioritizeBigEnemies;
    bool _prioritizeSmallEnemies;

    public virtual bool TrackEnemies => true;
    public virtual bool AllowOrientationFlip => true;

    /// <summary>A fresh draw of the seconds between two shots.</summary>
    public float ShotInterval => _currentTurret.ShotCooldownSeconds.Random();

    public IReadOnlyList<TurretData> AvailableTurrets => _availableTurrets;
    public int CurrentTurretIndex => _currentTurretIndex;
    public TurretData CurrentTurret => _currentTurret;
    public Entity? Target => _enemy;
    public bool IsTargetLocked => _targetLocked;
    public Scanner? EnemyScanner => _enemyScanner;

    /// <summary>The game time before which the next shot may not start.</summary>
    public float AttackCooldownEnd { get => _attackCooldownEnd; protected set => _attackCooldownEnd = value; }

    /// <summary>The current aim: a unit vector for direct fire, a launch velocity for an arc.</summary>
    public Vector3 TargetDirection { get => _targetDirection; protected set => _targetDirection = value; }

    /// <summary>Where the barrel points in the world, whatever mirrors it.</summary>
    public Vector3 BarrelDirection => NormalizedOrZero(Transform.TransformVector(Vector3.UnitX));

    public virtual DamageSource DamageSource => DamageSource.Arrow;
    public Transform ShotSource => _turretMuzzleTransform;
    protected Transform TurretOwner => _turretOwnerTransform;
    protected Animator TurretAnimator => _animator;

    /// <summary>Kicks the barrel upward, whichever way it faces.</summary>
    public virtual void Recoil(float angle) => RotateAboutPivot(BarrelDirection.X >= 0 ? angle : -angle);

    public virtual void SwitchTurret(int index)
    {
        if (index < 0 || index > _availableTurrets.Length - 1)
        {
            Log.Error(string.Format("A turret index should be within [0, {0}], but got {1}. Ignoring.", _availableTurrets.Length - 1, index), this);
            return;
        }

        TurretData type = _availableTurrets[index];
        _turretMuzzleTransform.LocalPosition = type.MuzzlePointOffset;
        _animator.Controller = type.Animator;
        (_currentTurret, _currentTurretIndex) = (type, index);
        _attackCooldownEnd = Time.Now + type.ShotCooldownSeconds.Random();
        (_prioritizeBigEnemies, _prioritizeSmallEnemies) = (type.PrioritizeBigEnemies, type.PrioritizeSmallEnemies);
        UpdateEnemyScannerRange();
    }

    public abstract void ShootTarget();

    /// <summary>Reads the reach of the current type into the scan again; the height stays as it was made.</summary>
    public void UpdateEnemyScannerRange()
    {
        if (_enemyScanner == null)
            return;

        Vector2 range = _currentTurret.GetEnemyDetectionRange(_turretOwnerTransform, out float rangeBehind);
        _enemyScanner.range = range.X;
        if (!AllowOrientationFlip)
            _enemyScanner.rangeBehind = rangeBehind;
    }

    public Entity? GetTarget(bool randomEnemy)
    {
        if (_enemyScanner == null)
            return null;

        int count = _enemyScanner.GetAll(out Entity[] seen);
        if (randomEnemy)
            return count > 0 ? seen[Rng.Range(0, count)] : null;

        if (_prioritizeBigEnemies)
        {
            foreach (Entity candidate in seen.AsSpan(0, count))
            {
                if (IsBigEnemy(candidate))
                    return candidate;
            }
        }

        if (_prioritizeSmallEnemies)
        {
            foreach (Entity candidate in seen.AsSpan(0, count))
            {
                if (IsSmallEnemy(candidate))
                    return candidate;
            }
        }

        return _enemyScanner.GetClosest();
    }

    /// <summary>Portals, walls and the Greed's heavy kinds.</summary>
    public static bool IsBigEnemy(Entity candidate) =>
        candidate.HasTag(Tags.EnemySpawn)
        || candidate.GetComponentInChildren<GreedWall>() != null
        || candidate.GetComponent<Boss>() != null
        || candidate.GetComponent<Crusher>() != null
        || candidate.GetComponent<GreedKnight>() != null
        || candidate.GetComponent<CaveEnemySpawner>() != null;

    public static bool IsSmallEnemy(Entity candidate) =>
        candidate.GetComponent<Troll>() != null || candidate.GetComponent<Squid>() != null || candidate.GetComponent<CrownStealer>() != null;

    /// <summary>One step of tracking: keep or pick a target, aim, turn round if need be, and turn towards the aim.</summary>
    public void TrackTarget()
    {
        if (!IsStillTargetable(_enemy))
            _enemy = GetTarget(randomEnemy: false);

        float facing = Transform.WorldScale.X;
        _aheadVector = facing > 0 ? Vector3.UnitX : -Vector3.UnitX;
        if (_enemy != null)
        {
            Vector3 direction = AimAt(_enemy);
            _targetDirection = direction;
            _aheadToTargetAngle = Util.AngleTo(_aheadVector, direction, Vector3.UnitZ);
            if (AllowOrientationFlip && Time.Now > _nextFlipTime && MathF.Abs(facing * _aheadToTargetAngle) > BehindAngle)
                TurnRound();

            float aheadAngle = Transform.WorldScale.X * _aheadToTargetAngle;
            if (aheadAngle < _currentTurret.RotationLimits.min || aheadAngle > _currentTurret.RotationLimits.max)
            {
                _enemy = GetTarget(randomEnemy: true);
                return;
            }
        }
        else
        {
            _targetDirection = _currentTurret.IsIndirectFire ? new Vector3(facing > 0 ? 1 : -1, 1, 0) : _aheadVector;
        }

        Turn();
    }

    protected override void Awake()
    {
        _rotationPoint = _rotationPointTransform.LocalPosition;
        _animator = Require.Component<Animator>(this);
        SwitchTurret(0);

        Vector2 range = _currentTurret.GetEnemyDetectionRange(_turretOwnerTransform, out float rangeBehind);
        _enemyScanner = new Scanner(_turretOwnerTransform, LayerMask.Of(Layers.Enemies), range.X, _enemyScanRate, range.Y, excludeDead: true);
        if (!AllowOrientationFlip)
            _enemyScanner.rangeBehind = rangeBehind;
        _enemyScanner.SetExtraCondition(IsVulnerable);
        if (!_canAttackPortals)
            _enemyScanner.SetTags(GreedTags);
    }

    protected override void FixedUpdate()
    {
        if (TrackEnemies)
            TrackTarget();
    }

    static bool IsVulnerable(Entity candidate) => candidate.TryGetComponent(out Damageable? damageable) && !damageable.invulnerable;

    static Vector3 NormalizedOrZero(Vector3 v) => v.Length() < ShortestDirection ? Vector3.Zero : Vector3.Normalize(v);

    bool IsStillTargetable(Entity? enemy) =>
        enemy != null
        && enemy.ActiveInHierarchy
        && enemy.TryGetComponent(out Damageable? damageable)
        && !damageable.isDead
        && MathF.Abs(enemy.Transform.Position.X - Transform.Position.X) <= (_enemyScanner?.range ?? 0);

    Vector3 AimAt(Entity enemy)
    {
        Vector3 muzzle = _turretMuzzleTransform.Position;
        BulletData bullet = _currentTurret.BulletData;
        if (_currentTurret.IsIndirectFire)
            return Util.GetPredictedProjectileAngleAndForce(enemy, muzzle, bullet.BulletGravity * Physics.Gravity.Y, bullet.BulletSpeed);

        bool lead = _currentTurret.LeadTarget;
        float leadTime = lead ? MathF.Abs(enemy.Transform.Position.X - muzzle.X) / bullet.BulletSpeed : UnusedLeadTime;
        return NormalizedOrZero(enemy.GetCollider2DHighPosition(lead, MaxLead, leadTime) - muzzle);
    }

    /// <summary>Mirrors the turret; the aim needs a fresh lock.</summary>
    void TurnRound()
    {
        _targetLocked = false;
        _nextFlipTime = Time.Now + ORIENTATION_FLIP_COOLDOWN;
        Transform.LocalScale = Transform.LocalScale with { X = -Transform.LocalScale.X };
        Transform.LocalAngle = -Transform.LocalAngle;
    }

    /// <summary>
    /// Turns towards the aim by at most a step's worth of its speed. What is left of the turn decides whether it snaps on and
    /// locks: a turret too slow to make the last quarter degree in one step still turns at its own pace until it gets there.
    /// </summary>
    void Turn()
    {
        float angle = Util.AngleTo(BarrelDirection, _targetDirection, Vector3.UnitZ);
        float limit = _currentTurret.RotationSpeed * Time.FixedDeltaTime;
        if (MathF.Abs(angle) > TARGET_FUDGE_ANGLE)
        {
            RotateAboutPivot(MathX.Clamp(angle, -limit, limit));
            _targetLocked = false;
            return;
        }

        RotateAboutPivot(angle);
        _targetLocked = _enemy != null && _enemy.TryGetComponent(out Damageable? damageable) && !damageable.isDead && damageable.Enabled;
    }

    /// <summary>Turns by degrees counter-clockwise on screen about the pivot, whether or not a parent mirrors the turret.</summary>
    void RotateAboutPivot(float degrees)
    {
        if (degrees == 0)
            return;

        Vector3 pivot = Transform.TransformPoint(_rotationPoint);
        Vector3 offset = Transform.Position - pivot;
        Transform.Position = pivot + offset.Rotate2D(degrees);
        Transform.Rotate(degrees * ParentHandedness());
    }

    /// <summary>-1 when the parents mirror what is below them, so that a turn of the local angle shows the other way round.</summary>
    float ParentHandedness()
    {
        Transform? parent = Transform.Parent;
        if (parent == null)
            return 1;

        Vector3 scale = parent.WorldScale;
        return scale.X * scale.Y < 0 ? -1 : 1;
    }
}
