/*
 * Steers the barrier along the ground from what its scanners last saw. CreateScanners must run
 * before ScanSurroundings, whose results stay in the _closest fields and _isSafe for the other
 * methods to read. ActiveRoutine repeatedly hands the first player's position to MoveToTargetPos,
 * which turns it into a goal and speed for the mover and a matching speed for the formation.
 * ShouldTurnAround decides from _isSafe and the portals and wave spawners of its side whether to
 * reverse, and TurningRoutine carries that out, letting go of the pusher and taking one on again.
 */
using System.Collections;

namespace Duskhold;

// The advance: a little ahead of the first monarch, never past what stands in the way, and home again once its side is won.
public sealed partial class SiegeBarrier
{
    const float ENEMY_SCAN_RATE = 2;
    const float OBSTACLE_SCAN_RATE = 1;
    const float PORTAL_SCAN_RATE_SECONDS = 1;
    const float MINIMUM_CHARGE_TARGET_DIST = 0.1f;
    const float MINIMUM_CHARGE_WORLDBOUNDS_DIST = 4;
    const float MINIMUM_CHARGE_PLAYER_DIST = 2.5f;
    const float MINIMUM_CHARGE_DIST_CAVE_SPAWNER = 3;
    const float MINIMUM_CHARGE_DIST_REMOTE_PORTAL = 3;
    const float MINIMUM_CHARGE_DIST_GREED_WALL = 1.5f;
    const float MINIMUM_CHARGE_DIST_OBSTACLE = 2;
    const float CHARGE_LEAD = 2;
    const float WORLD_BOUNDS_TURNING_BUFFER = 20;

    /// <summary>Nearer than this to the world's end, the barrier stops short of it.</summary>
    const float WorldBoundsApproach = 8;

    Scanner _enemyScanner = null!;
    Scanner _enemyScannerWide = null!;
    Scanner _portalScanner = null!;
    Scanner _cliffPortalStateScanner = null!;
    Scanner _obstacleScanner = null!;
    Entity? _closestEnemy;
    Entity? _closestPortal;
    Entity? _closestCliffPortalState;
    Entity? _closestObstacle;
    /// <summary>
    /// Starts false, so ShouldTurnAround refuses until a first scan has found nothing.
    /// </summary>
    bool _isSafe;
    /// <summary>
    /// Negative infinity lets the first check through at once, as the time elapsed is then
    /// infinite.
    /// </summary>
    float _lastPortalScan = float.NegativeInfinity;

    /// <summary>No Greed in sight, near or far.</summary>
    public bool IsSafe => _isSafe;

    /// <summary>
    /// The enemy and portal scanners have no range behind, so the safety they report concerns only
    /// what lies ahead; obstacles are sought equally far both ways. The wide scanner reaches three
    /// times as far as the near one, and only the cliff portal scanner leaves out excludeDead.
    /// </summary>
    void CreateScanners()
    {
        LayerMask enemies = LayerMask.Of(Layers.Enemies);
        float range = _enemyDetectionRange.X;
        float height = _enemyDetectionRange.Y;
        _enemyScanner = new(Transform, enemies, range, ENEMY_SCAN_RATE, height, excludeDead: true) { rangeBehind = 0 };
        _enemyScanner.SetExtraCondition(IsVulnerable);
        _enemyScannerWide = new(Transform, enemies, 3 * range, ENEMY_SCAN_RATE, height, excludeDead: true) { rangeBehind = 0 };
        _enemyScannerWide.SetExtraCondition(IsVulnerable);
        _portalScanner = new(Transform, enemies, range, ENEMY_SCAN_RATE, height, excludeDead: true) { rangeBehind = 0 };
        _portalScanner.SetExtraCondition(HasPortal);
        _cliffPortalStateScanner = new(Transform, enemies, range, ENEMY_SCAN_RATE, height) { rangeBehind = 0 };
        _cliffPortalStateScanner.SetExtraCondition(HasPortal);
        float reach = _obstacleDetectionRange.X;
        _obstacleScanner = new(Transform, LayerMask.Of(Layers.PlayerObstacles), reach, OBSTACLE_SCAN_RATE, _obstacleDetectionRange.Y)
        {
            rangeBehind = reach,
        };
    }

    /// <summary>
    /// Something with no Damageable on itself or a parent is rejected too, so it neither stops the
    /// barrier as an enemy nor makes it unsafe.
    /// </summary>
    static bool IsVulnerable(Entity candidate) =>
        candidate.GetComponentInParent<Damageable>().OrNull() is { } damageable && !damageable.invulnerable;

    static bool HasPortal(Entity candidate) => candidate.GetComponentInParent<Portal>() != null;

    void ScanSurroundings()
    {
        _closestEnemy = _enemyScanner.GetClosest();
        _closestPortal = _portalScanner.GetClosest();
        _closestCliffPortalState = _cliffPortalStateScanner.GetClosest();
        _closestObstacle = _obstacleScanner.GetClosest();
        // The wide scanner is asked only when the near one found nothing.
        _isSafe = _closestEnemy == null && !_enemyScannerWide.IsAny();
    }

    /// <summary>
    /// With these cleared, MoveToTargetPos no longer stops short of a remembered enemy or portal,
    /// which EnteringCaveRoutine needs to roll up to the cave itself. The obstacle and _isSafe keep
    /// their last values.
    /// </summary>
    void ForgetSurroundings()
    {
        _closestEnemy = null;
        _closestPortal = null;
        _closestCliffPortalState = null;
    }

    IEnumerator ActiveRoutine()
    {
        // Read once per run: the loop below never looks at the facing again, so a new facing needs
        // the routine started afresh.
        int facing = Facing;
        _formation.SetSide((Side)facing);
        _formation.StartRecruiting();
        _mover.SetDirection(facing);

        // It keeps facing the way it is pushed, whichever way it rolls.
        _mover.SetFacingMode((Mover.FacingMode)facing);
        while (true)
        {
            if (PlayerOne.OrNull() is { } player)
                MoveToTargetPos(player.Transform.Position.X);
            yield return StateMachine.WaitForSeconds(AdvanceStepSeconds);
        }
    }

    /// <summary>Heads for a little beyond <paramref name="targetX"/>, outward, and never past what stands ahead.</summary>
    void MoveToTargetPos(float targetX)
    {
        int s = Side;
        float x = X;
        float goal = targetX + CHARGE_LEAD * s;
        // An enemy without a stop distance leaves the limit here, so the barrier gains no ground
        // but may still fall back. On the right at 20, with such an enemy ahead, a player at 30
        // gives goal 32, cut to 20; a player at 10 gives 12.
        float limit = x;
        float tolerance = MINIMUM_CHARGE_PLAYER_DIST;
        if (_closestEnemy != null)
        {
            tolerance = MINIMUM_CHARGE_TARGET_DIST;
            if (StopDistanceBefore(_closestEnemy) is { } distance)
                limit = _closestEnemy.Transform.Position.X - distance * s;
            goal = Clamp(goal, limit, s);
        }
        else if (_closestObstacle != null && _closestObstacle.GetComponentInParent<SiegeBarrierBlocker>().OrNull() is { } blocker)
        {
            limit = blocker.Transform.Position.X - MINIMUM_CHARGE_DIST_OBSTACLE * s;
            goal = Clamp(goal, limit, s);
        }
        else if (Managers.Inst.world.GetWorldBounds((Side)s) is var end && MathF.Abs(end - x) < WorldBoundsApproach)
        {
            limit = end - MINIMUM_CHARGE_WORLDBOUNDS_DIST * s;
            goal = Clamp(goal, limit, s);
        }

        // The stop nearer the middle wins: the smaller x on the right, the larger on the left, so
        // -35 beats -40.
        if (PortalStop() is { } portalStop)
            goal = Clamp(goal, s > 0 ? MathF.Min(limit, portalStop) : MathF.Max(limit, portalStop), s);

        // Small differences are ignored so that it doesn't shuffle after each step of the player.
        // With nothing ahead, a barrier at 28 and a player at 28.4 leave 2.4 to go, within 2.5,
        // and no new goal is set.
        float remaining = MathF.Abs(goal - x);
        if (remaining <= tolerance)
            return;

        float speed = _followSpeedCurve.Evaluate(remaining) * _movementSpeed;
        _mover.SetGoal(goal, speed);
        _formation.overrideMoveSpeed = _followerSpeedMultiplier * speed;
    }

    /// <summary>Never across the middle of the world, never past <paramref name="limit"/>.</summary>
    static float Clamp(float goal, float limit, int side)
    {
        // On the right a goal of -3 becomes 0, and 32 with a limit of 27 becomes 27; the left side
        // mirrors this.
        if (side > 0)
            return goal < 0 ? 0 : MathF.Min(goal, limit);

        return goal < limit ? limit : MathF.Min(goal, 0);
    }

    /// <summary>
    /// The first match decides, and a portal type without an entry gets the obstacle distance. Null
    /// means that no distance is set for this enemy, and the caller then holds its ground.
    /// </summary>
    float? StopDistanceBefore(Entity enemy)
    {
        if (enemy.GetComponentInParent<Portal>().OrNull() is { } portal)
            return _minChargeDistForPortalTypes.GetValueOrDefault(portal.type, MINIMUM_CHARGE_DIST_OBSTACLE);
        if (enemy.GetComponentInParent<CaveEnemySpawner>() != null)
            return MINIMUM_CHARGE_DIST_CAVE_SPAWNER;
        if (enemy.GetComponentInParent<GreedWall>() != null)
            return MINIMUM_CHARGE_DIST_GREED_WALL;
        if (enemy.GetComponentInParent<Barrier>() != null)
            return MINIMUM_CHARGE_DIST_OBSTACLE;
        if (enemy.GetComponentInParent<NerdRemotePortal>() != null)
            return MINIMUM_CHARGE_DIST_REMOTE_PORTAL;
        return null;
    }

    /// <summary>Where a portal in view stops the barrier, whether or not the Greed can hurt it.</summary>
    float? PortalStop()
    {
        Portal? portal = _closestPortal.OrNull()?.GetComponentInParent<Portal>();
        if (portal == null && _closestCliffPortalState.OrNull()?.GetComponentInParent<CliffPortalStateNeonage>().OrNull() is { } state)
            portal = state.GetComponent<Portal>();
        if (portal == null)
            return null;

        return portal.Transform.Position.X - _minChargeDistForPortalTypes.GetValueOrDefault(portal.type, MINIMUM_CHARGE_DIST_OBSTACLE) * Side;
    }

    bool ShouldTurnAround()
    {
        if (Time.Now - _lastPortalScan < PORTAL_SCAN_RATE_SECONDS || !_isSafe)
            return false;

        int s = Side;
        float end = Managers.Inst.world.GetWorldBounds((Side)s);
        // Close to the world's end it may only turn outward. With the end at 100 this holds from
        // 80 on, and it returns before the scan time is renewed.
        if (MathF.Abs(X) >= MathF.Abs(end - WORLD_BOUNDS_TURNING_BUFFER * s))
            return Facing != s;

        _lastPortalScan = Time.Now;
        // More than a query: this may change the cave target and announce the barrier to that
        // cave.
        UpdateTargetPortal();
        Portal? portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        EnemyWaveSpawner? spawner = Realm.ClosestEnemyWaveSpawnerOnSameSide(Transform);
        bool facesInward = Facing != s;
        // A portal, or a spawner yet to spawn, means that the side is still contested, so it turns
        // only if it faces inward. Otherwise it turns only if it faces outward, to head home.
        if (portal != null || (spawner != null && !spawner.HasSpawned))
            return facesInward;

        return !facesInward;
    }

    IEnumerator TurningRoutine()
    {
        _mover.ForceStop();
        int facing = -Facing;
        _mover.SetDirection(facing);
        _mover.SetFacingMode((Mover.FacingMode)facing);
        _formation.SetSide((Side)facing);
        // Taken before the release, so that the wait below can still ask the one let go, whatever
        // the field holds by then.
        ISiegePusher? former = _pusher;
        ReleasePusher();

        // The pusher must see his joint taken away before it is handed back for the other side: given back in the same step, he
        // would go on pushing at a joint that he no longer holds, and the barrier would wait for him for ever. With nobody
        // pushing there is nobody to wait for.
        do
            yield return null;
        while (former != null && former.IsInPosition);

        AssignPusher();
        _formation.ChangeSide((Side)facing);
    }
}
