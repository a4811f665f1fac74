/*
 * Runs a follower through a state machine: it rides after player one, kicks enemies, builds queued
 * projects, fetches its upgrade, pushes a load and drinks to recover. BuildStateMachine ties each
 * state to a routine and the Should methods to the transitions between them. The routines steer
 * the mover and share a few fields: BuildProject fills the queue that ShouldBuild watches, and a
 * kick sets _isLowStamina, which bars further fighting until a drink or a spell on foot clears it.
 * OnChangeState tidies up between states, since a routine can be cut off halfway.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

// Every decision of a follower is made in one state machine. Its transitions are listed in the order of their priority.
public abstract partial class Follower
{
    const float FollowStepSeconds = 1.5f;
    const float GoalWalkingSlack = 1.15f;
    const float BlockedGoalClearance = 1.1f;
    const float DrinkSeconds = 1.3f;
    const float AfterBuildSeconds = 1.5f;
    const float UpgradeWorkSeconds = 2;
    const float BuildStepSeconds = 0.1f;
    const int BuildObstacleHits = 10;

    /// <summary>The longest wait for the body to settle after a kick, so that one that never rests cannot hold the fight.</summary>
    const float SettleAfterKickSeconds = 2;

    /// <summary>
    /// Each name stands at the index of its State constant, so a new state must be added to both in
    /// the same place.
    /// </summary>
    static readonly string[] StateNames =
        ["Follow", "Combat", "Build", "Idle", "Charge", "FixDrawbridge", "UpgradeFromBuilding", "PrepareForPushing", "Push", "Drink"];

    readonly RaycastHit[] _goalObstacleHit = new RaycastHit[1];
    readonly RaycastHit[] _buildObstacleHits = new RaycastHit[BuildObstacleHits];
    LayerMask _obstacleLayers;
    float _nextAttackTime;
    bool _isLowStamina;
    bool _isBuilding;
    FollowerBuildProject? _buildingProject;
    readonly List<FollowerBuildProject> _queuedBuilds = [];

    /// <summary>
    /// Charge and FixDrawbridge get no routine in BuildStateMachine; a kind that enters them has to
    /// add them in AddStates.
    /// </summary>
    public static class State
    {
        public const int Follow = 0;
        public const int Combat = 1;
        public const int Build = 2;
        public const int Idle = 3;
        public const int Charge = 4;
        public const int FixDrawbridge = 5;
        public const int UpgradeFromBuilding = 6;
        public const int PrepareForPushing = 7;
        public const int Push = 8;
        public const int Drink = 9;

        public static bool IsBuilding(int state) => state == Build;
    }

    public IReadOnlyList<FollowerBuildProject> QueuedBuilds => _queuedBuilds;
    public bool IsLowStamina => _isLowStamina;

    /// <summary>
    /// True only while work is going on at the site; the ride there does not count, because
    /// _isBuilding is set in BuildVariantRoutine.
    /// </summary>
    public bool IsBuilding(FollowerBuildProject project) => _isBuilding && _buildingProject == project;

    /// <summary>Queues a project; the follower builds them first come, first served.</summary>
    public void BuildProject(FollowerBuildProject project) => _queuedBuilds.Add(project);

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Follow, this, verbose: _followerType == FollowerType.Nerd, OnChangeState, StateNames);
        fsm.AddState(State.Follow, routine: FollowRoutine(), nextState: State.Follow);
        fsm.AddState(State.Combat, routine: CombatRoutine(), nextState: State.Follow);
        fsm.AddState(State.Build, routine: BuildingRoutine(), nextState: State.Idle);
        fsm.AddState(State.Idle, function: OnIdle);
        fsm.AddState(State.UpgradeFromBuilding, routine: UpgradeFromBuildingRoutine(), nextState: State.Follow);
        fsm.AddState(State.PrepareForPushing, routine: PrepareForPushingRoutine(), nextState: State.Push);
        fsm.AddState(State.Push, routine: PushRoutine());
        fsm.AddState(State.Drink, routine: Drink(), nextState: State.Follow);

        // Build stands last in both lists, yet a waiting project still beats a push, because
        // ShouldPush and ShouldAbandonPushable look at the queue themselves.
        fsm.AddTransition(State.Idle, ShouldPush, State.PrepareForPushing, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldEnterCombat, State.Combat, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldFollow, State.Follow, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldUpgradeFollower, State.UpgradeFromBuilding, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldDrink, State.Drink, canInterrupt: true);
        fsm.AddTransition(State.Idle, ShouldBuild, State.Build, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldPush, State.PrepareForPushing, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldEnterCombat, State.Combat, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldIdle, State.Idle, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldUpgradeFollower, State.UpgradeFromBuilding, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldDrink, State.Drink, canInterrupt: true);
        fsm.AddTransition(State.Follow, ShouldBuild, State.Build, canInterrupt: true);
        fsm.AddTransition(State.Push, ShouldAbandonPushable, State.Idle, canInterrupt: true);
        fsm.AddTransition(State.Combat, ShouldDisengageCombat, State.Follow, canInterrupt: true);
        // This one does not interrupt: the current project is finished first, and then a queue
        // that still holds work leads to Build again instead of Idle.
        fsm.AddTransition(State.Build, ShouldBuild, State.Build);
        AddStates(fsm);
        return fsm;
    }

    /// <summary>A kind adds its own states and transitions after the common ones.</summary>
    protected virtual void AddStates(StateMachine fsm)
    {
    }

    void OnChangeState(int from, int to)
    {
        // A routine cut off by a transition never reaches its own last lines, so the building
        // flag, the facing and the movement are reset here for every change.
        _isBuilding = false;
        mover.SetFacingMode(Mover.FacingMode.Ahead);
        mover.Stop();
        if (from == State.FixDrawbridge)
            ResetScannerRanges();
        if (_jointConnectedPusher == null)
            return;

        // Leaving Push lets go of the load, and so does entering Build from any state but
        // FixDrawbridge. The reference is retained because OnIdle and PushRoutine take the same
        // load up again.
        if (from == State.Push)
            _jointConnectedPusher.Detach(retainPusherReference: true);
        else if (to == State.Build && from != State.FixDrawbridge)
            _jointConnectedPusher.Detach(retainPusherReference: true);
    }

    protected void ResetScannerRanges()
    {
        enemyScanner.range = _enemyDetectionRange;
        enemyScanner.rangeBehind = _enemyDetectionRangeBehind;
    }

    /// <summary>
    /// The size of the limit counts, not its sign: -6 and 6 both mean farther than 6.
    /// </summary>
    bool ShouldFollow() => DistanceToPlayer > MathF.Abs(_followDistance.max);

    bool ShouldIdle() => _idleTimer >= _timeToIdle;

    /// <summary>
    /// The cheap tests come first, since looking for an enemy casts a line to each candidate. The
    /// distance test is the exact opposite of the one in ShouldDisengageCombat, so a fight cannot
    /// begin and be broken off at the same distance.
    /// </summary>
    protected virtual bool ShouldEnterCombat() =>
        IsAllowedToAttack && DistanceToPlayer < _combatDisengageDistance && !_isLowStamina && TryGetEnemyToAttack(out _);

    /// <summary>
    /// Any scanned enemy keeps this false, even one that may not be kicked; CombatRoutine ends by
    /// itself when no fitting target is left.
    /// </summary>
    protected virtual bool ShouldDisengageCombat() => DistanceToPlayer >= _combatDisengageDistance || enemyScanner.GetAny() == null;

    /// <summary>
    /// The drink waits until the cooldown of the last kick is over and the follower stands still.
    /// </summary>
    bool ShouldDrink() => _isLowStamina && Time.Now > _nextAttackTime && !mover.movingToGoal;

    /// <summary>
    /// In a cave the head of the queue alone decides, as that is the project BuildingRoutine takes.
    /// Elsewhere a torn-down head counts too, so that BuildingRoutine gets to drop it.
    /// </summary>
    protected bool ShouldBuild() =>
        _queuedBuilds.Count > 0 && (!Managers.Inst.caveHelper.InCave || (_queuedBuilds[0] != null && _queuedBuilds[0].AllowedInCave));

    bool ShouldUpgradeFollower() => !_isUpgraded && _followerUpgradeBuilding != null;

    bool ShouldPush() => _jointConnectedPusher != null && _jointConnectedPusher.IsSetUp && !ShouldBuild();

    bool ShouldAbandonPushable() => ShouldBuild() || (_jointConnectedPusher != null && !_jointConnectedPusher.IsSetUp);

    IEnumerator FollowRoutine()
    {
        _fixedTransform.Fix();
        _playerToFollow = Realm.playerOne;
        while (true)
        {
            if (_playerToFollow == null || !_playerToFollow.IsActiveAndEnabled)
            {
                // Ending the routine leads back into Follow, which picks player one anew; until
                // then the null keeps ShouldKick from allowing a kick.
                _playerToFollow = null;
                yield break;
            }

            float factor = _speedMultiplierCurve.Evaluate(DistanceToPlayer);
            float offset = _followerDistance;
            float goal = Mover.GetExpectedFormationGoalPosition(_playerToFollow.Transform, offset);
            // The stopping point is a world position but the mover wants an offset from the
            // player, so it is turned into a distance behind: a player at 20 and a stop at 14 give
            // -6.
            if (TryGetFurthestUnblockedGoal(goal, Transform.Position.XY, out float adjusted))
                offset = -MathF.Abs(_playerToFollow.Transform.Position.X - adjusted);
            mover.SetGoal(_playerToFollow.Entity, factor * _playerToFollow.steed.runSpeed, offset, Mover.OffsetMode.Formation);
            // The goal is renewed sooner when the follower is to hurry: a factor of 1 waits 1.5
            // seconds, a factor of 1.5 one second.
            yield return StateMachine.WaitForSeconds(FollowStepSeconds / factor);
        }
    }

    /// <summary>Whether an obstacle stands between <paramref name="start"/> and the goal; if so, where to stop short of it.</summary>
    public bool TryGetFurthestUnblockedGoal(float goal, Vector2 start, out float adjusted)
    {
        var direction = new Vector2(goal - start.X, start.Y);
        float length = MathF.Max(direction.Length(), 1);
        if (Physics.Raycast(start, direction, length, _goalObstacleHit, _obstacleLayers) == 0)
        {
            adjusted = goal;
            return false;
        }

        Collider obstacle = _goalObstacleHit[0].Collider;
        int startSide = start.X >= obstacle.Transform.Position.X ? 1 : -1;
        // Stops on the side it came from, a little over half its own width from the obstacle: an
        // edge at 10, a start to the right and a half-width of 0.5 give 10 + 1.1 * 0.5 = 10.55.
        adjusted = obstacle.ClosestPoint(start).X + startSide * BlockedGoalClearance * _physicalCollider.Bounds.Extents.X;
        return true;
    }

    /// <summary>Rides most of the way and runs the last stretch; gives up when the condition stops holding.</summary>
    protected IEnumerator MoveToGoalRoutine(float goal, Func<bool>? condition = null)
    {
        // The slack avoids mounting for a very short ride. With a walking distance of 2, a goal up
        // to 2.3 away is run to directly; from 0 to a goal at 10 it rides to 8 and runs the rest.
        if (MathF.Abs(goal - X) > _goalWalkingDistance * GoalWalkingSlack)
        {
            SetOnFoot(false);
            mover.SetGoal(goal - _goalWalkingDistance * MathF.Sign(goal - X), _goalBikingSpeed);
            while (mover.movingToGoal && (condition == null || condition()))
                yield return null;
        }

        SetOnFoot(true);
        mover.SetGoal(goal, _runSpeed);
        while (mover.movingToGoal && (condition == null || condition()))
            yield return null;

        // A condition that fails during the ride arrives here too, since the second loop then ends
        // at once. The caller is not told, so it must test the condition again itself, as
        // PushRoutine does.
        if (condition != null && !condition())
        {
            SetOnFoot(false);
            mover.Stop();
        }
    }

    protected void SetOnFoot(bool onFoot)
    {
        if (onFoot)
        {
            // Getting off restores stamina without a drink, so a walk to a project or an upgrade
            // also makes the follower ready to kick again.
            _isLowStamina = false;
            if (_combatCooldownPuff != null)
                _combatCooldownPuff.SetBool(APIsPuffing, false);
        }

        animator.SetBool(APOnFoot, onFoot);
        _bikeLight.SetEnableStatus(!onFoot);
    }

    bool TryGetEnemyToAttack([NotNullWhen(true)] out Entity? target)
    {
        target = null;
        int count = enemyScanner.GetAll(out Entity[] enemies);
        float nearest = float.MaxValue;
        // Only the first count entries of the array belong to this scan.
        for (int i = 0; i < count; i++)
        {
            Entity enemy = enemies[i];
            if (!TakesKicks(enemy) || Physics.Linecast(Transform.Position.XY, enemy.Transform.Position.XY, _obstacleLayers) || !ShouldKick(enemy))
                continue;

            // Nearness is measured along X alone, and of two equally near enemies the first one
            // found is kept.
            float distance = MathF.Abs(enemy.Transform.Position.X - X);
            if (distance < nearest)
                (nearest, target) = (distance, enemy);
        }

        return target != null;
    }

    static bool TakesKicks(Entity enemy)
    {
        // The Damageable may sit on a parent of the scanned entity; an enemy without one, or one
        // that followers cannot damage, is no target.
        var damageable = enemy.GetComponentInParent<Damageable>();
        return damageable != null && (damageable.damagedBy & DamageSource.PlayerFollower) != 0;
    }

    bool ShouldKick(Entity enemy)
    {
        if (_pushablePusher == null || _playerToFollow == null)
            return false;

        float enemyX = enemy.Transform.Position.X;
        Side side = enemyX < Realm.CampfireWorldPosition ? Side.Left : Side.Right;
        float border = Realm.GetBorderSide(side, useIntactWall: true);
        // An enemy that stands between the follower and its player is left alone.
        if (Util.Between(enemyX, X, _playerToFollow.Transform.Position.X))
            return false;

        // Near the border a kick is allowed only when the follower faces outwards. With a border
        // at 40 and an allowed distance of 5, an enemy at 30 passes either way, but one at 37 only
        // if the sign of the scale matches that side.
        return MathF.Abs(enemyX - border) >= _attackTowardsCampAllowedDistance || MathF.Sign(Transform.LocalScale.X) == (int)side;
    }

    protected virtual IEnumerator CombatRoutine()
    {
        // Two distances from the hit box: it jumps when the enemy is within the far edge and kicks
        // when it reaches the middle. An x of 0.5 and a width of 1 give 1.5 and 1.
        float reach = _hitBox.x + _hitBox.width;
        float kickDistance = _hitBox.x + _hitBox.width / 2;
        while (true)
        {
            // A kick sets _isLowStamina, so the next pass ends here and one visit to Combat lands
            // one kick at most.
            if (_isLowStamina || !TryGetEnemyToAttack(out Entity? target) || DistanceToPlayer >= _combatDisengageDistance || !TakesKicks(target))
                yield break;

            mover.SetGoal(target, _combatMovementSpeed);
            yield return null;
            // The frame that has just passed may have destroyed the enemy or moved it, so
            // everything is tested again before the jump.
            if (target == null || MathF.Abs(target.Transform.Position.X - X) >= reach || !ShouldKick(target))
            {
                yield return null;
                continue;
            }

            animator.SetTrigger(Rng.Range(0, 3) switch { 0 => APAttack, 1 => APAttack2, _ => APAttack3 });
            mover.Jump(_attackJumpVelocity);
            while (target != null && target.ActiveInHierarchy && MathF.Abs(target.Transform.Position.X - X) > kickDistance)
                yield return null;

            // A target lost during the jump costs no stamina, and the loop looks for another.
            if (target == null || !target.ActiveInHierarchy)
                continue;

            // Cannot be null here: ShouldKick refuses without a pusher, and it has just agreed.
            _pushablePusher!.DoPush(1, pushAwayFromCenter: false);
            if (_combatCooldownPuff != null)
                _combatCooldownPuff.SetBool(APIsPuffing, true);
            _isLowStamina = true;
            _nextAttackTime = Time.Now + _attackCooldown;
            mover.Stop();
            float settleBy = Time.Now + SettleAfterKickSeconds;
            while (mover.IsRigidbodyMoving && Time.Now < settleBy)
                yield return null;
            yield return StateMachine.WaitForSeconds(_postAttackMovementPause);
            yield return null;
        }
    }

    IEnumerator Drink()
    {
        if (_combatCooldownPuff != null)
            _combatCooldownPuff.SetBool(APIsPuffing, false);
        animator.SetBool(APDrink, true);
        yield return StateMachine.WaitForSeconds(DrinkSeconds);
        // Cleared only after the wait, so no fight can begin during the drink.
        _isLowStamina = false;
        animator.SetBool(APDrink, false);
    }

    protected virtual void OnIdle()
    {
        SetOnFoot(false);
        mover.Stop();
        _jointConnectedPusher.OrNull()?.PrepareReattach();
    }

    IEnumerator BuildingRoutine()
    {
        // ShouldBuild has made sure that the queue is not empty. The project stays at its head
        // until the work is over, which keeps ShouldBuild true and a push away in the meantime.
        FollowerBuildProject project = _buildingProject = _queuedBuilds[0];
        if (project == null)
        {
            // Its structure was torn down while it waited in the queue.
            _queuedBuilds.RemoveAt(0);
            _buildingProject = null;
            yield break;
        }

        Vector3 work = project.WorkPosition;
        // The way is tested once, before setting out; a blocked project is cancelled and dropped,
        // so that it cannot hold up those behind it.
        if (Physics.Linecast(Transform.Position.XY, work.XY, _buildObstacleHits, _obstacleLayers) > 0)
        {
            project.CancelBuild();
            _queuedBuilds.Remove(project);
            _buildingProject = null;
            yield break;
        }

        // MoveToGoalRoutine steers along X only, so the depth of the site is taken on beforehand.
        Transform.Position = Transform.Position.WithZ(work.Z);
        yield return StateMachine.Subroutine(MoveToGoalRoutine(work.X));
        yield return null;
        mover.ForceStop();
        animator.SetBool(APBuild, true);
        yield return StateMachine.Subroutine(BuildVariantRoutine(project));
        _queuedBuilds.Remove(project);
        _buildingProject = null;
        animator.SetBool(APBuild, false);
        yield return StateMachine.WaitForSeconds(AfterBuildSeconds);
        SetOnFoot(false);
    }

    IEnumerator BuildVariantRoutine(FollowerBuildProject project)
    {
        _isBuilding = true;
        Transform.Position = project.WorkPosition;
        // A dummy project is only a timed stay: no BuildStep is called, and one without build time
        // does not even turn the follower.
        if (project.IsDummyProject)
        {
            if (project.BuildTimeSeconds > 0)
                mover.SetFacingMode(project.FacingMode);
            yield return StateMachine.WaitForSeconds(project.BuildTimeSeconds);
            project.StopBuild();
            _isBuilding = false;
            yield break;
        }

        mover.SetFacingMode(Mover.FacingMode.Target, project.Entity);
        // The structure can be torn down between two steps, hence the null test on each pass. With
        // a pause of 0.1 seconds, one second of work makes about ten steps.
        while (project != null && project.ShouldContinueWorking)
        {
            project.BuildStep();
            yield return StateMachine.WaitForSeconds(BuildStepSeconds);
        }

        // Finished work is stopped, unfinished work is cancelled if the project asks for it, and
        // otherwise neither call is made. For a project that is gone only the flag is left to
        // clear.
        if (project == null || !project.NeedsMoreWork)
            project.OrNull()?.StopBuild();
        else if (project.ShouldCancelBuild)
            project.CancelBuild();
        _isBuilding = false;
    }

    IEnumerator UpgradeFromBuildingRoutine()
    {
        // Not null here, because ShouldUpgradeFollower lets the state begin only with a building
        // set. The field is cleared at the very end, so an errand cut short is still wanted.
        FollowerUpgradeBuilding building = _followerUpgradeBuilding!;
        yield return StateMachine.Subroutine(MoveToGoalRoutine(building.Transform.Position.X));
        animator.SetBool(APBuild, true);
        yield return StateMachine.WaitForSeconds(UpgradeWorkSeconds);
        animator.SetBool(APBuild, false);
        building.FollowerUpgraded();
        ApplyUpgrade();
        _followerUpgradeBuilding = null;
    }

    IEnumerator PrepareForPushingRoutine()
    {
        // The move ends early when the load is no longer ready or a project is queued; the machine
        // goes on to Push all the same.
        yield return StateMachine.Subroutine(MoveToGoalRoutine(_jointConnectedPusher!.JointPosition, ShouldPush));
    }

    IEnumerator PushRoutine()
    {
        // Needed because the approach may have been given up. Push names no next state, so the
        // follower leaves it through a transition, such as the one to Idle on this same test.
        if (ShouldAbandonPushable())
            yield break;

        _jointConnectedPusher!.Attach(reattachIfPossible: true);
        yield return null;
    }
}
