/*
 * Runs the berserker's states: idling, going to the wall, raging, attacking, following a knight
 * and fetching items. BuildStateMachine gives each state a routine and a next state, and some of
 * them transitions that ask the Should methods; a routine can also switch by itself through
 * _fsm.GoToState. Rage leads to Attack while an enemy is in sight, and Attack goes back to Rage
 * once the scanner finds none. The item conditions also act: they choose the _droppableTarget that
 * GrabDroppable then walks to. Searches and blows fill static buffers shared by all berserkers, so
 * the contents hold only until the next query.
 */
using System.Collections;

namespace Duskhold;

// What it decides between fights, and the fights themselves.
public partial class Berserker
{
    const float AtWallDistance = 2;
    const float WanderReach = 5;
    const float TargetLeadLimit = 2;
    const float TakeOffTimeout = 1.5f;
    const float PushReachBehind = 0.5f;
    const float PushHeight = 0.5f;
    const float WalkToItemWithin = 5;
    const float ItemCheckSeconds = 1;
    const float FollowCheckSeconds = 1;
    const int MaxHitColliders = 20;
    const int MaxFoundItems = 250;

    static readonly FloatRange IdleSeconds = new(2, 5);
    static readonly FloatRange RageDelaySeconds = new(0.6f, 1.3f);
    static readonly FloatRange WallSpread = new(-1, 1);

    static readonly Collider[] SharedHitColliders = SharedBuffer.Of<Collider>(MaxHitColliders);
    static readonly Droppable[] SharedFoundItems = SharedBuffer.Of<Droppable>(MaxFoundItems);
    static LayerMask _sharedEnemiesLayer;
    static LayerMask _sharedWildlifeLayer;

    static void TakeLayerMasks()
    {
        // The two masks are set together, so a non-zero enemies mask shows that both lookups are
        // done.
        if (_sharedEnemiesLayer != 0)
            return;

        _sharedEnemiesLayer = LayerMask.Of(Layers.Enemies);
        _sharedWildlifeLayer = LayerMask.Of(Layers.Wildlife);
    }

    void BuildStateMachine()
    {
        _fsm = new(State.Rage, this, onChangeState: OnChangeState, stateNames: State.Names);
        _fsm.AddState(State.Idle, routine: IdleRoutine(), nextState: State.Idle);
        _fsm.AddState(State.GotoWall, routine: GoToWallRoutine(), nextState: State.Idle);
        _fsm.AddState(State.Rage, routine: RageRoutine(), nextState: State.Idle);
        _fsm.AddState(State.Attack, routine: AttackRoutine(), nextState: State.Rage);
        _fsm.AddState(State.FollowTarget, routine: FollowTargetRoutine(), nextState: State.Rage);
        _fsm.AddState(State.GrabDroppable, routine: GrabDroppableRoutine(), nextState: State.Rage);

        // Rage and Attack get no transitions, so a knight's call or a new coin does not cut a roar
        // or a leap short. They are left through their routines, their next state or a GoToState
        // from elsewhere.
        _fsm.AddTransition(State.Idle, ShouldRage, State.Rage, canInterrupt: true);
        _fsm.AddTransition(State.Idle, ShouldFollowTarget, State.FollowTarget, canInterrupt: true);
        _fsm.AddTransition(State.Idle, ShouldGoToWall, State.GotoWall, canInterrupt: true);
        _fsm.AddTransition(State.Idle, () => !isLeader && ShouldGrabBerserkerLeaderTool(), State.GrabDroppable, canInterrupt: true);
        _fsm.AddTransition(State.Idle, ShouldGrabCoin, State.GrabDroppable, canInterrupt: true);

        _fsm.AddTransition(State.GrabDroppable, ShouldRage, State.Rage, canInterrupt: true);
        _fsm.AddTransition(State.GrabDroppable, ShouldFollowTarget, State.FollowTarget, canInterrupt: true);
        _fsm.AddTransition(State.GrabDroppable, ShouldGoToWall, State.GotoWall, canInterrupt: true);

        _fsm.AddTransition(State.GotoWall, ShouldFollowTarget, State.FollowTarget, canInterrupt: true);
        _fsm.AddTransition(State.GotoWall, ShouldRage, State.Rage, canInterrupt: true);

        _fsm.AddTransition(State.FollowTarget, ShouldRage, State.Rage, canInterrupt: true);
    }

    void OnChangeState(int from, int to)
    {
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        // However the fetching ends, the target must go: FindItem returns true while one is held,
        // and would send it after the old item again.
        if (from == State.GrabDroppable)
            ForgetDroppableTarget();
    }

    public bool ShouldRage() => _enemyScanner.IsAny();

    public bool ShouldAttack() => _enemyScanner.IsAny();

    public bool ShouldFollowTarget() => _followTarget != null;

    public bool ShouldGoToWall()
    {
        (Side guardSide, float guardX) = Realm.GetGuardPosition(side, useIntactWall: true);
        // Within 2 units of its post it counts as arrived. GoToWallRoutine strays at most 1 unit
        // from that post, so a finished walk does not start another.
        if (Transform.DistanceToX(guardX - distanceFromWall * (int)guardSide) < AtWallDistance)
            return false;
        if (!Realm.isSafe || Realm.HasOverrideGuardPosition)
            return true;

        Director clock = Managers.Inst.director;
        float toBorder = Transform.DistanceToX(Realm.GetBorderSide(side, useIntactWall: true));
        // The run home is turned into in-game hours. For 40 units at a runSpeed of 4 it needs 10
        // seconds; at 20 seconds to the hour that is 0.5, so with a returnToWallTime of 23 it sets
        // off after 22.5.
        return clock.currentTime > returnToWallTime - toBorder / runSpeed / clock.secondsPerInGameHour;
    }

    public bool ShouldGrabCoin()
    {
        if (_wallet.IsFull || !Realm.isSafe)
            return false;

        return FindItem(coinSpotDistance, Tags.Coin);
    }

    /// <summary>
    /// Update also calls this while a monarch steers, and ignores the result: what counts there is
    /// the target it sets, which OnTriggerStay needs to take up the shield.
    /// </summary>
    public bool ShouldGrabBerserkerLeaderTool()
    {
        if (isLeader || !Realm.isSafe)
            return false;

        return FindItem(float.PositiveInfinity, Tags.BerserkerLeaderTool);
    }

    /// <summary>Takes the nearest item of the tag that it may pick up as its target.</summary>
    bool FindItem(float range, string tag)
    {
        Managers.Inst.dropManager.GetDroppablesInRange(X, range, SharedFoundItems, out int count);
        Droppable? nearest = null;
        float nearestDistance = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            Droppable item = SharedFoundItems[i];
            // Gems are passed over even when they carry the tag asked for.
            if (!item.HasTag(tag) || (item is Coin { isGem: true }) || !item.Entity.ActiveInHierarchy || !item.CanBePickedUp(Entity))
                continue;

            float distance = Transform.DistanceToX(item.Transform.Position.X);
            if (distance < nearestDistance)
            {
                nearest = item;
                nearestDistance = distance;
            }
        }

        if (nearest != null)
            SetDroppableTarget(nearest);
        // True as well when this search found nothing but an earlier target is still held.
        return _droppableTarget != null;
    }

    IEnumerator IdleRoutine()
    {
        _mover.Stop();
        yield return StateMachine.WaitForSeconds(IdleSeconds.Random());
        // When the realm is not safe the goal is its own x, so it stays where it stands.
        float wander = Realm.isSafe ? Rng.Range(-WanderReach, WanderReach) : 0;
        _mover.SetGoalNoWisket(X + wander, walkSpeed);
        yield return StateMachine.WaitUntilTrue(() => !_mover.movingToGoal);
    }

    IEnumerator GoToWallRoutine()
    {
        (Side guardSide, float guardX) = Realm.GetGuardPosition(side, useIntactWall: true);
        // The spread is drawn anew for each walk, so that berserkers do not all stop on one spot:
        // with a distanceFromWall of 3 they end 2 to 4 units from the guard position.
        _mover.SetGoalNoWisket(guardX - (distanceFromWall - WallSpread.Random()) * (int)guardSide, runSpeed);
        yield return StateMachine.WaitUntilTrue(() => !_mover.movingToGoal);
        // Standing still, it is turned away from the campfire.
        _mover.SetSpeed(0, X > Realm.campfirePosition ? 1 : -1);
    }

    IEnumerator RageRoutine()
    {
        _mover.Stop();
        // Lowered before the trigger is sent, so that the wait below ends on this roar's
        // OnAnimRageDone and not on a flag left by the last one.
        _doneRaging = false;
        yield return StateMachine.WaitForSeconds(RageDelaySeconds.Random());
        _animSync.SetAndSendAnimationTrigger(_animator, APRage);
        yield return StateMachine.WaitUntilTrue(() => _doneRaging);
        // If the enemy is gone by now, the routine simply ends and the next state, Idle, follows.
        if (ShouldAttack())
        {
            _character.Inspire(invunerableTime);
            _fsm.GoToState(State.Attack);
        }
    }

    IEnumerator AttackRoutine()
    {
        while (true)
        {
            Entity? enemy = _enemyScanner.GetClosest();
            if (enemy == null)
            {
                _fsm.GoToState(State.Rage);
                yield break;
            }

            // It faces the way it moves, so an enemy behind it is not leapt at before it has turned.
            _mover.SetFacingMode(Mover.FacingMode.Ahead);
            float enemyX = enemy.Transform.Position.X;
            float distance = Transform.DistanceToX(enemyX);
            bool isAhead = _mover.DirectionTo(enemyX) == _mover.GetDirection();
            if (Time.Now > _nextLeapTime && distance < leapDistance && isAhead)
            {
                yield return StateMachine.Subroutine(Leap(LeapTargetX(enemy)));
                // The subroutine returns after the landing, so the cooldown counts from there and
                // not from the take-off.
                _nextLeapTime = Time.Now + leapCooldown;
                yield return StateMachine.WaitForSeconds(attackCooldown);
                yield return null;
            }
            else if (Time.Now > _nextAttackTime && distance < hitBox.XMax)
            {
                // The blow falls in front of it: turned away, it would strike the air at every cooldown and never turn.
                if (!isAhead)
                    _mover.SetDirection(_mover.DirectionTo(enemyX));
                Strike();
                yield return StateMachine.WaitForSeconds(attackCooldown);
                yield return null;
            }
            else
            {
                // Reached when range, facing or a cooldown rules out both leap and strike. Running
                // on also turns it towards an enemy behind it, which makes a later leap possible.
                _mover.SetGoal(enemy, runSpeed);
                yield return null;
            }
        }
    }

    /// <summary>The enemy's x, and a little ahead of where it is going.</summary>
    float LeapTargetX(Entity enemy)
    {
        float x = enemy.Transform.Position.X;
        if (enemy.TryGetComponent(out Rigidbody? body))
        {
            // Half the way the enemy covers during the leap, capped at 2 units: with a leapTime of
            // 1, a speed of 3 gives a lead of 1.5, and a speed of 6 would give 3 but is cut to 2.
            float lead = MathF.Min(MathF.Abs(body.VelocityX * leapTime * 0.5f), TargetLeadLimit);
            x += MathX.Sign(body.VelocityX) * lead;
        }

        return x;
    }

    IEnumerator FollowTargetRoutine()
    {
        if (_followTarget == null)
        {
            _fsm.GoToState(State.Rage);
            yield break;
        }

        _mover.SetGoal(_followTarget.Entity, runSpeed, -distanceFromFollowTarget.Random());
        // Only waits, since the mover was given the knight's entity as its goal. Disband clears
        // the field, which is noticed at the next check, up to a second later.
        while (_followTarget != null)
            yield return StateMachine.WaitForSeconds(FollowCheckSeconds);
    }

    IEnumerator GrabDroppableRoutine()
    {
        // Kept in a local because the field can be cleared while it walks, when the item is
        // disabled; IsStillWorthFetching compares the two to notice that.
        Droppable? target = _droppableTarget;
        if (target == null)
        {
            _fsm.GoToState(State.Idle);
            yield break;
        }

        _collectedDroppableTarget = false;
        float targetX = target.Transform.Position.X;
        _mover.SetGoalNoWisket(targetX, Transform.DistanceToX(targetX) < WalkToItemWithin ? walkSpeed : runSpeed);
        while (_mover.movingToGoal && IsStillWorthFetching(target))
            yield return StateMachine.WaitForSeconds(ItemCheckSeconds);

        bool isCoinForFullWallet = target is Coin && _wallet.IsFull;
        // In other cases, such as an item that vanished, the routine runs out and the next state,
        // Rage, follows.
        if (_collectedDroppableTarget || isCoinForFullWallet)
            _fsm.GoToState(State.Idle);
    }

    bool IsStillWorthFetching(Droppable target) =>
        target == _droppableTarget
        && target.Entity.ActiveInHierarchy
        && target.CanBePickedUp(Entity)
        && !_collectedDroppableTarget
        && !(target is Coin && _wallet.IsFull);

    /// <summary>Flies at <paramref name="landingX"/> and comes down with a blow on everything under it.</summary>
    IEnumerator Leap(float landingX)
    {
        _mover.Stop();
        _animSync.SetAndSendAnimationTrigger(_animator, APLeap);
        _mover.JumpTo(landingX, leapTime);
        // Damping and bump force are put back only at the end of this routine, so a leap that has
        // begun must be let run to its landing.
        float usualDamping = _body.LinearDamping;
        _body.LinearDamping = 0;
        _character.SetBumpForce(default);

        float giveUpTime = Time.Now + TakeOffTimeout;
        // It still touches the ground in the first moments, and without this wait the next loop
        // would take that for the landing. If it never lifts off, the timeout lets it go on to the
        // landing blow after 1.5 seconds.
        while (_character.IsTouchingGround() && Time.Now < giveUpTime)
            yield return null;
        while (!_character.IsTouchingGround())
            yield return null;

        DamageArea(leapHitBox, leapDamage, leapDamageForce);
        PushArea(leapPushRange, PushReachBehind, leapPushForce);
        _character.RestoreBumpForce();
        _body.LinearDamping = usualDamping;
        _mover.Stop();
        _animSync.SetAndSendAnimationTrigger(_animator, APLeapLand);
    }

    void Strike()
    {
        _mover.Stop();
        _animSync.SetAndSendAnimationTrigger(_animator, APAttack);
        DamageArea(hitBox, attackDamage, attackDamageForce);
        _nextAttackTime = Time.Now + attackCooldown;
    }

    /// <returns>How many enemies were hit; wildlife hit along the way is not counted.</returns>
    public int DamageArea(Rect area, int damage, Vector2 force)
    {
        // The area is given in local space, so its corners go through the transform. The push is
        // multiplied by the scale for the same reason: a force of 5 at an X scale of -1 becomes
        // -5.
        Vector2 corner = Transform.TransformPoint(area.Min.ToVector3()).XY;
        Vector2 opposite = Transform.TransformPoint(area.Max.ToVector3()).XY;
        int found = Physics.OverlapArea(corner, opposite, SharedHitColliders, _sharedEnemiesLayer | _sharedWildlifeLayer);
        Vector3 scale = Transform.LocalScale;
        var push = new Vector2(force.X * scale.X, force.Y * scale.Y);
        int hits = 0;
        for (int i = 0; i < found && hits < maxNumHitEnemys; i++)
        {
            Collider collider = SharedHitColliders[i];
            // Its blows pass as a knight's, so only what a knight can damage is hit.
            if (!collider.TryGetComponent(out Damageable? victim) || !victim.IsDamagedBy(DamageSource.Knight))
                continue;

            victim.ReceiveDamage(damage, Entity, DamageSource.Knight, push);
            // The layer is a number and the mask a set of bits, hence the shift. Wildlife takes
            // the damage but does not use up the limit: with maxNumHitEnemys at 2, an animal found
            // between two enemies still leaves both to be hit.
            if ((_sharedWildlifeLayer.Bits & (1 << collider.Entity.Layer)) == 0)
                hits++;
        }

        return hits;
    }

    /// <summary>Throws back what stands near, the harder the nearer.</summary>
    void PushArea(float reach, float reachBehind, Vector2 velocity)
    {
        float scaleX = Transform.WorldScale.X;
        foreach (Entity near in Scanner.ScanAll(Transform, reach, _sharedEnemiesLayer | _sharedWildlifeLayer, null, reachBehind, PushHeight))
        {
            if (!near.TryGetComponent(out IPushable? pushable))
                continue;

            float dx = X - near.Transform.Position.X;
            // Falls off with the square of the distance: at a reach of 4 the push is full at 0,
            // 0.75 at 2 units and nothing at 4. Squaring drops the sign of dx, so the direction
            // comes from the berserker's own scale and not from the side the victim is on.
            float falloff = 1 - dx / reach * (dx / reach);
            pushable.OnPush(new Vector2(velocity.X * scaleX * falloff, velocity.Y * falloff));
        }
    }
}
