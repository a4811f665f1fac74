/*
 * Winds, aims and fires a tower's bolt thrower. Each finished job calls Wind, which loads a bolt
 * at half the work and makes the weapon ready at full work. Update then acts on the peer with
 * world authority: it keeps or picks a target, Track turns the body a little per frame, and Fire
 * launches the bolt once the pitch is close enough and puts the state back to Reloading. A bolt in
 * _bolt is mounted and not yet shot; Fire clears the field so that Wind can load the next.
 */
namespace Duskhold;

/// <summary>A bolt thrower on a tower. A builder winds it; it picks the sturdiest enemy in front, aims and shoots by itself.</summary>
public sealed partial class Ballista : Workable
{
    const float ScansPerSecond = 2;
    const float ScanHeight = 6;
    const float WorkOffset = -0.5f;
    const float AimTolerance = 0.1f;

    /// <summary>Nearer targets are not led.</summary>
    const float LeastLeadDistance = 4;

    const float LeadSeconds = 0.5f;

    [Setting] float _workHeight = 2.0625f;
    public float shootRange = 10;
    public float minRange = 1.2f;
    public float shootForce = 20;

    /// <summary>Twice the most that the aim is moved for a walking enemy.</summary>
    public float maxLead = 5;

    public FloatRange angleRange = new(-15, 15);

    /// <summary>Units of work from loosed to ready.</summary>
    public int reloadWork = 20;

    /// <summary>Manned only near the border.</summary>
    public bool useOccupyTowerDistance;

    public Bolt boltTemplate = null!;

    /// <summary>From loosed to loaded.</summary>
    public Sprite[] reloadFrames = [];

    public AudioEmitter? windingUpSound;
    public AudioEmitter? fireSound;
    public Transform body = null!;
    public SpriteRenderer bodySprite = null!;
    public Transform boltPosition = null!;

    /// <summary>Degrees a second.</summary>
    public float pitchSpeed;

    Scanner _enemyScanner = null!;
    State _state;
    float _targetAngle;
    float _currentAngle;
    Damageable? _target;
    int _currentWork;
    Bolt? _bolt;
    AudioEmitter? _windingUpEmitter;

    public enum State
    {
        /// <summary>
        /// The default value, so a new ballista must be wound before its first shot.
        /// </summary>
        Reloading,
        Firing,
        Ready,
    }

    float Facing => Transform.LocalScale.X;

    public override int GetJobPriority() => Managers.Inst.jobPriorities.towerPrio;

    public override bool IsFixedJobPosition() => true;

    public override AdjustZ GetAdjustZ() => AdjustZ.Behind;

    public override float GetJobOffset(Actor? actor) => WorkOffset;

    public override float GetJobHeight() => _workHeight;

    public override bool GetCanFlee() => false;

    public override int GetActionAnimation() => _state == State.Reloading ? Worker.WorkAnimation.Hammer : Worker.WorkAnimation.None;

    /// <summary>
    /// Does not depend on the state: a job that ends on a ready ballista just winds nothing.
    /// </summary>
    public override bool JobAvailable() => !useOccupyTowerDistance || Tower.IsNearBorder(Transform.Position.X);

    protected override bool OnJobFinish(Actor? actor)
    {
        if (_state == State.Reloading)
            Wind();
        return true;
    }

    /// <summary>
    /// The negative reach behind moves the near edge of the scan forward to minRange, a limit that
    /// CanStillShoot tests again.
    /// </summary>
    protected override void Awake() =>
        _enemyScanner = new Scanner(Transform, LayerMask.Of(Layers.Enemies), shootRange, ScansPerSecond, ScanHeight, excludeDead: true)
        {
            rangeBehind = -minRange,
        };

    protected override void Start() => Managers.Inst.dominion.AddWork(this);

    protected override void Update()
    {
        if (!NetworkBigBoss.HasWorldAuth || _state != State.Ready || _bolt == null)
            return;

        _targetAngle = 0;
        // A target is kept while it can be shot, so the aim does not jump whenever a sturdier
        // enemy walks in.
        if (_target == null || !CanStillShoot(_target))
            _target = FindSturdiestEnemy();
        if (_target == null)
            return;

        Track(_target, _bolt);
        if (MathF.Abs(_currentAngle - _targetAngle) < AimTolerance)
            Fire(_bolt);
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists && Managers.Inst.game.state != Game.State.Quitting)
            Managers.Inst.dominion.RemoveWork(this);
    }

    bool CanStillShoot(Damageable target)
    {
        // Facing makes the distance positive in front: facing -1 at X 10, an enemy at 4 is (4 -
        // 10) * -1 = 6 ahead, while one behind comes out negative and fails.
        float ahead = (target.Transform.Position.X - Transform.Position.X) * Facing;
        return ahead >= minRange && ahead <= shootRange && target.IsDamagedBy(DamageSource.Bolt) && target.Entity.ActiveInHierarchy;
    }

    Damageable? FindSturdiestEnemy()
    {
        Damageable? best = null;
        // Starting at 0 leaves out candidates with no hit points; of equals, the first found wins.
        int mostHitPoints = 0;
        int count = _enemyScanner.GetAll(out Entity[] enemies);
        foreach (Entity enemy in enemies.AsSpan(0, count))
        {
            if (enemy.TryGetComponent(out Damageable? candidate)
                && candidate.IsDamagedBy(DamageSource.Bolt)
                && candidate.hitPoints > mostHitPoints)
            {
                best = candidate;
                mostHitPoints = candidate.hitPoints;
            }
        }

        return best;
    }

    void Track(Damageable target, Bolt bolt)
    {
        Vector2 offset = (Require.ComponentInChildren<Collider>(target).Bounds.center - boltPosition.Position).XY;
        // With maxLead 5 the shift is capped at 5 * 0.5 = 2.5 units.
        if (MathF.Abs(offset.X) > LeastLeadDistance)
            offset.X += Util.LeadOn(target.Entity, LeadSeconds, maxLead * LeadSeconds);

        Util.ComputeTrajectoryAngle(offset, shootForce, out Vector2 lowShot, out _, -Util.GravityOn(bolt));
        // Mirrors the shot to suit the body's local angle: facing -1, a shot of (-1, 1) gives 45
        // degrees and not 135, and the clamp to the default range then makes it 15.
        float angle = MathF.Atan2(lowShot.Y, Facing * lowShot.X) * MathX.RadiansToDegrees;
        _targetAngle = MathX.Clamp(angle, angleRange.min, angleRange.max);
        Pitch(MathX.MoveTowards(_currentAngle, _targetAngle, pitchSpeed * Time.DeltaTime));
        SendAngle();
    }

    void Pitch(float angle)
    {
        _currentAngle = angle;
        body.LocalAngle = angle;
    }

    void Fire(Bolt bolt)
    {
        _state = State.Reloading;
        ShowFrame(0);
        fireSound.OrNull()?.Play(Transform.Position);
        bolt.Launch();
        _bolt = null;
    }

    void Wind()
    {
        _currentWork++;
        ShowReloadFrame();
        // With 20 units of work the bolt appears at 10; the null test stops later units from
        // loading another.
        if (_bolt == null && _currentWork >= reloadWork / 2)
        {
            windingUpSound.OrNull()?.PlayUnlessPlaying(Transform.Position, ref _windingUpEmitter);
            LoadBolt();
        }

        if (_currentWork >= reloadWork)
        {
            // Cleared after the last frame is drawn; the 0 sent below tells other peers that
            // winding is over.
            _currentWork = 0;
            _state = State.Ready;
        }

        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_setReloadStateIndex, _currentWork);
    }

    /// <summary>
    /// Multiplies before the integer division: 5 frames at work 10 of 20 give 4 * 10 / 20 = 2,
    /// where dividing first would give 0.
    /// </summary>
    void ShowReloadFrame() => ShowFrame((reloadFrames.Length - 1) * _currentWork / reloadWork);

    /// <summary>The biome may draw its own bolt thrower.</summary>
    void ShowFrame(int index) => bodySprite.Sprite = BiomeData.GetAssetSwap(reloadFrames[index]);

    void LoadBolt()
    {
        _bolt = Pool.SpawnOrInstantiate(boltTemplate, boltPosition.Position, Quaternion.Identity, boltPosition);
        if (_bolt == null)
            return;

        // Launch multiplies its impulse by this, so it must be set before the shot.
        _bolt.shootForce = shootForce;
        _bolt.Transform.LocalRotation = Quaternion.Identity;
        _bolt.Transform.LocalPosition = Vector3.Zero;
        // A local scale of 1 lets the bolt inherit its parent's mirroring, from which Launch takes
        // its direction.
        _bolt.Transform.LocalScale = Vector3.One;
        // Keeps physics from moving the bolt off its mount until Launch frees it.
        _bolt.Hold();
    }
}
