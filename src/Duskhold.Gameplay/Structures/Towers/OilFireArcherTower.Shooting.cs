/*
 * Picks the tower's target and turns the two release moments of the shoot clip into a thrown flask
 * and a shot arrow. Behaviour calls TryChooseTarget, then FaceTarget, then ReleaseFlask and
 * ReleaseArrow in that order within one shot. They share _shootingTarget, the two facings,
 * _thrownFlask and _lastTargetPosition: the flask leaves its aiming point behind, and the arrow
 * reuses it so that both land on the same spot.
 */
namespace Duskhold;

public sealed partial class OilFireArcherTower
{
    /// <summary>Nearer targets are not led.</summary>
    const float LeastLeadDistance = 2;

    /// <summary>
    /// From a unit's position to its hand when it faces right; LaunchPoint mirrors the X part for
    /// the left.
    /// </summary>
    static readonly Vector2 HandOffset = new(0.15f, 0.4f);

    /// <summary>To either side.</summary>
    [Setting] float _attackRange = 8;

    [Setting] Arrow _fireArrow = null!;
    [Setting] OilFlask _oilFlask = null!;

    /// <summary>The fastest that a flask can be thrown.</summary>
    [Setting] float _maxForce = 5;

    [Setting] float _maxLead = 5;
    [Setting] float _launchAngle = 45;
    /// <summary>
    /// The lead factors multiply the flight time before the lead is worked out: 0.5 leads by half
    /// the flight, 1.5 by half as much again.
    /// </summary>
    [Setting] float _archerLeadVelocityFactor = 0.5f;
    [Setting] float _workerLeadVelocityFactor = 1.5f;
    [Setting] AudioEmitter? _throwOilSound;
    [Setting] AudioEmitter? _fireArrowSound;

    int _workerFacingDirection = 1;
    int _archerFacingDirection = 1;
    /// <summary>
    /// The flask of the current shot, or null if none was thrown; it decides whether the arrow aims
    /// for itself.
    /// </summary>
    OilFlask? _thrownFlask;
    Entity? _shootingTarget;
    Vector2 _lastTargetPosition;

    /// <summary>
    /// The first candidate needs a hit point left unless it is always attackable. After that a
    /// low-priority best gives way to the next candidate, and a normal best only to a normal one
    /// with more hit points, so on a tie the earlier stays.
    /// </summary>
    static bool IsBetterTarget(Damageable candidate, Damageable? best)
    {
        if (best == null)
            return candidate.hitPoints >= 1 || candidate.alwaysAttackable;
        return best.isLowPriority || (!candidate.isLowPriority && candidate.hitPoints > best.hitPoints);
    }

    bool TryChooseTarget()
    {
        Damageable? best = null;
        int count = _enemyScanner.GetAll(out Entity[] enemies);
        // Only the first count entries belong to this scan.
        foreach (Entity enemy in enemies.AsSpan(0, count))
        {
            if (CanHit(enemy)
                && enemy.GetComponent<Damageable>() is { Enabled: true } candidate
                && candidate.IsDamagedBy(DamageSource.Arrow)
                && IsBetterTarget(candidate, best))
            {
                best = candidate;
            }
        }

        // Also clears the old target when nothing qualifies.
        _shootingTarget = best.OrNull()?.Entity;
        return best != null;
    }

    /// <summary>
    /// Range is judged with the flask's gravity and the worker's lead factor, whichever posts are
    /// manned.
    /// </summary>
    bool CanHit(Entity enemy) =>
        !enemy.HasTag(Tags.EnemySpawn)
        && !enemy.HasTag(Tags.Unspittable)
        && Util.PredictedTargetInRange(
            Entity, enemy, _maxForce, _workerLeadVelocityFactor, _maxLead, Util.GravityOn(_oilFlask), _launchAngle);

    void FaceTarget()
    {
        if (_shootingTarget == null)
            return;

        _archerFacingDirection = Face(_fakeArcher.Transform, _shootingTarget);
        _workerFacingDirection = Face(_fakeWorker.Transform, _shootingTarget);
        SendFacingDirections();
    }

    /// <summary>
    /// The tower's own scale is multiplied in because a mirrored tower flips its children. With
    /// scale -1 and a target to the right this gives -1, which the mirroring turns back to the
    /// right; LaunchPoint multiplies by the scale again to get the world side.
    /// </summary>
    int Face(Transform unit, Entity target)
    {
        int facing = (target.Transform.Position.X >= unit.Position.X ? 1 : -1) * (int)Transform.LocalScale.X;
        unit.ReplaceScaleX(facing);
        return facing;
    }

    Vector2 LaunchPoint(Component unit, int facing) => unit.Transform.Position.XY + HandOffset.ScaleX(facing * Transform.LocalScale.X);

    /// <summary>Chooses the point to aim at. One that has died meanwhile is shot at where it fell.</summary>
    void AimAtTarget(Vector2 from, float leadFactor, float gravity)
    {
        if (_shootingTarget == null)
            return;

        Collider? collider = _shootingTarget.GetComponent<Collider>();
        // Aims at the foot of the collider, or at the entity's own position when the collider is
        // missing or switched off.
        Vector2 aim = collider != null && collider.IsActiveAndEnabled
            ? new Vector2(collider.Bounds.center.X, collider.Bounds.Min.Y)
            : _shootingTarget.Transform.Position.XY;

        float distance = MathF.Abs(aim.X - from.X);
        // Horizontal distance over horizontal launch speed: 6 units at 3 a second is 2 seconds in
        // the air.
        float flightSeconds = distance / Util.GetProjectileForce(from, aim, _launchAngle, gravity).X;
        if (distance > LeastLeadDistance)
            aim.X += Util.LeadOn(_shootingTarget, flightSeconds * leadFactor, _maxLead);
        // Pulls the aim back to the edge of the range on the same side: thrown from X 10 with
        // range 8, a still target at 19 is aimed at 18.
        if (distance > _attackRange)
            aim.X = from.X + MathX.Sign(aim.X - from.X) * _attackRange;
        _lastTargetPosition = aim;
    }

    void ReleaseFlask()
    {
        // Cleared before any early return, so a shot without a flask cannot leave the last one for
        // ReleaseArrow to follow.
        _thrownFlask = null;
        _shouldReleaseFlask = false;
        if (_worker == null || _shootingTarget == null)
            return;

        // Must precede LaunchPoint, which needs the new facing.
        FaceTarget();
        Vector2 from = LaunchPoint(_worker, _workerFacingDirection);
        float gravity = Util.GravityOn(_oilFlask);
        AimAtTarget(from, _workerLeadVelocityFactor, gravity);
        _thrownFlask = Pool.SpawnOrInstantiate(_oilFlask, from.ToVector3(), Quaternion.Identity);
        if (_thrownFlask == null)
            return;

        Vector2 velocity = Util.GetProjectileForce(from, _lastTargetPosition, _launchAngle, gravity);
        _thrownFlask.Launch(velocity, Entity);
        _throwOilSound.OrNull()?.Play(Transform.Position);
        SendShot(_workerThrowsFlaskIndex, _thrownFlask, velocity);
    }

    void ReleaseArrow()
    {
        _shouldReleaseArrow = false;
        bool followsFlask = WorkerPresent && _thrownFlask != null;
        if (_archer == null || (!followsFlask && _shootingTarget == null))
            return;

        FaceTarget();
        Vector2 from = LaunchPoint(_archer, _archerFacingDirection);
        float gravity = Util.GravityOn(_fireArrow);
        // Behind a flask, _lastTargetPosition is kept even if the target is gone by now; only the
        // impulse is worked out afresh, from the archer's hand and the arrow's gravity.
        if (!followsFlask)
            AimAtTarget(from, _archerLeadVelocityFactor, gravity);
        Arrow? arrow = Pool.SpawnOrInstantiate(_fireArrow, from.ToVector3(), Quaternion.Identity);
        if (arrow == null)
            return;

        Vector2 impulse = Util.GetProjectileForce(from, _lastTargetPosition, _launchAngle, gravity);
        arrow.archer = Entity;
        Require.Component<Rigidbody>(arrow).AddForce(impulse, ForceMode.Impulse);
        _fireArrowSound.OrNull()?.Play(Transform.Position);
        SendShot(_archerShootsArrowIndex, arrow, impulse);
    }
}
