namespace Duskhold;

/// <summary>
/// One type of turret: its look, cadence, turning, reach and bullet, and the shot type that turns an aim into bullets. A turret
/// switches between the types that it lists.
/// </summary>
public sealed class TurretData : DataAsset
{
    [Setting] TurretShotTypeBase _turretShotType = null!;
    [Setting] AnimatorController _animator = null!;
    [Setting] Vector3 _muzzlePointOffset;
    [Setting] AudioEmitter? _shootSound;
    [Setting] AudioEmitter? _reloadSound;

    /// <summary>Seconds between shots, drawn anew for every shot.</summary>
    public FloatRange ShotCooldownSeconds;

    /// <summary>Degrees a second.</summary>
    public float RotationSpeed;

    /// <summary>Degrees from straight ahead that the aim may reach: the least below, the most above.</summary>
    public FloatRange RotationLimits;

    /// <summary>The reach follows the realm's borders.</summary>
    [Setting] bool _isRangeAffectedByBorders;

    /// <summary>Range ahead and scan height, when the borders do not matter.</summary>
    [Setting] Vector2 _enemyDetectionRange;

    /// <summary>Inside the walls, a turret nearer its border than this defends the border.</summary>
    [Setting] float _borderDefenseDistanceThreshold;

    /// <summary>x: how far beyond the border it reaches; y: scan height.</summary>
    [Setting] Vector2 _borderDefenseRange;

    [Setting] Vector2 _rangeInsideDominion;
    [Setting] Vector2 _rangeOutsideDominion;

    /// <summary>Blind distance in front of a turret that cannot turn round.</summary>
    [Setting] float _minimumRange;

    public BulletData BulletData;

    public TurretShotTypeBase ShotType => _turretShotType;
    public AnimatorController Animator => _animator;
    public Vector3 MuzzlePointOffset => _muzzlePointOffset;
    public bool IsRangeAffectedByBorders => _isRangeAffectedByBorders;
    public bool IsIndirectFire => BulletData.BulletGravity != 0;
    public bool LeadTarget => _turretShotType.LeadTarget;
    public bool PrioritizeBigEnemies => _turretShotType.PrioritizeBigEnemies;
    public bool PrioritizeSmallEnemies => _turretShotType.PrioritizeSmallEnemies;

    /// <summary>x: range ahead, y: height; and how far behind the owner the scan reaches (negative: it starts ahead).</summary>
    public Vector2 GetEnemyDetectionRange(Transform owner, out float rangeBehind)
    {
        rangeBehind = -_minimumRange;
        if (!_isRangeAffectedByBorders)
            return _enemyDetectionRange;

        Dominion realm = Managers.Inst.dominion;
        float x = owner.Position.X;
        if (!realm.IsWithinWalls(x))
            return _rangeOutsideDominion;

        float toBorder = realm.DistanceToBorder(owner.GetSide(), x);
        return toBorder < _borderDefenseDistanceThreshold
            ? new Vector2(toBorder + _borderDefenseRange.X, _borderDefenseRange.Y)
            : _rangeInsideDominion;
    }

    public void Shoot(IBulletSource owner, Vector3 direction) => _turretShotType.Shoot(owner, direction, BulletData);

    public void PlayShootSound(IBulletSource owner) => _shootSound.OrNull()?.Play(owner.Entity.Transform.Position);

    public void PlayReloadSound(IBulletSource owner) => _reloadSound.OrNull()?.Play(owner.Entity.Transform.Position);

    /// <summary>What is wrong with this type, a line for each fault.</summary>
    public List<string> Validate()
    {
        List<string> faults = [];
        if (_turretShotType == null)
            faults.Add("Turret Shot Type is undefined");
        if (ShotCooldownSeconds.min <= 0 || ShotCooldownSeconds.max <= 0)
            faults.Add("Shot cooldown must be a non-zero, positive value");
        if (RotationSpeed <= 0)
            faults.Add("Rotation speed must be a non-zero, positive value");
        if (RotationLimits.min >= 0 || RotationLimits.max <= 0)
            faults.Add("Rotation limit values are invalid. Min must be a non-zero, negative value, Max a non-zero, positive value");
        if (_enemyDetectionRange.X < 0 || _enemyDetectionRange.Y < 0)
            faults.Add("Enemy detection range values are invalid. X and Y must be zero or a positive value");
        if (BulletData.BulletDamage < 1)
            faults.Add("Bullet damage must be a non-zero, positive value");
        if (_turretShotType is { LeadTarget: true } && BulletData.BulletSpeed <= 0)
            faults.Add("Bullet speed must be a non-zero, positive value when leading target!");
        if (BulletData.BulletTemplate == null)
            faults.Add("Bullet template is unset");
        if ((_isRangeAffectedByBorders && _rangeInsideDominion.X <= 0) || _rangeInsideDominion.Y < 0)
        {
            faults.Add("Enemy detection range (inside dominion) values are invalid. X must be zero or a positive value, Y must be a positive value");
        }

        if ((_isRangeAffectedByBorders && _rangeOutsideDominion.X <= 0) || _rangeOutsideDominion.Y < 0)
        {
            faults.Add("Enemy detection range (outside dominion) values are invalid. X must be zero or a positive value, Y must be a positive value");
        }

        return faults;
    }

    /// <summary>A bullet that falls makes its type an arcing one: the gravity is the bullet's body's.</summary>
    public void TakeGravityFromBullet()
    {
        if (BulletData.BulletTemplate != null && BulletData.BulletTemplate.TryGetComponent(out Rigidbody? body))
            BulletData.BulletGravity = body.GravityScale;
    }

    protected override void OnLoaded() => TakeGravityFromBullet();
}
