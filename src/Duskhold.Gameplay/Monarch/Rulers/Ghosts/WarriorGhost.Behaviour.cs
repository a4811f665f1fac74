/*
 * Picks what the ghost does, finds its target and shoots at it. Behaviour is a routine whose
 * states are jumped to by Goto, with Priority choosing among them. ShouldShootEnemy scans for a
 * target and leaves it in _shootingTarget, which Shoot then fires at and which also keeps the
 * ghost from following its leader. Shoot hands each arrow to Loose, which takes its velocity from
 * BestShot. _cooldown links the two ends: Shoot sets it, and no scan is made until it has run out.
 */
namespace Duskhold;

// Where the ghost goes: after its leader, else after its monarch, and it stands while it has someone to shoot.
public sealed partial class WarriorGhost
{
    /// <summary>
    /// The order is the rank: a grabbed ghost stays Grabbed even with a leader to follow, and the
    /// leader comes before the monarch.
    /// </summary>
    int Priority()
    {
        if (_character.inert)
            return Inert;
        if (_character.grabbed)
            return Grabbed;
        if (ShouldFollowKnight())
            return FollowKnight;
        if (ShouldFollowPlayer())
            return FollowPlayer;
        return Stand;
    }

    /// <summary>
    /// Negative places the ghost behind the one it follows: a distance of 0.5 at index 3 gives
    /// -1.5. Each call draws the distance anew.
    /// </summary>
    float FollowOffset() => -(_distanceFromKnight.Random() * FollowIndex);

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> gotVanguard = () => _warriorGhostLeader != null;
        // Joins Priority to the waits below, so the choice of state is not left to the Goto calls
        // alone.
        Wait.basis = wait => select | wait;
        yield return Routine.StartsHere;
        yield return Routine.Goto(Priority());

        yield return Stand;
        _animator.SetFloat(APIdleness, 1);
        yield return Wait.ForUpdate;

        yield return FollowKnight;
        _animator.SetFloat(APIdleness, 1);
        // With a target in hand the ghost goes to Stand, so that it does not walk off while
        // shooting.
        if (_warriorGhostLeader == null || _shootingTarget != null)
            yield return Routine.Goto(Stand);
        _mover.SetGoal(_warriorGhostLeader!.Entity, _runSpeed, FollowOffset(), Mover.OffsetMode.Formation);
        yield return Wait.Until.True(gotVanguard, allowPreMetNow: true);
        // Nothing in this block ends the wait; leaving it rests on the Priority joined to it
        // above.
        yield return Wait.Forever;

        yield return FollowPlayer;
        while (ShouldFollowPlayer())
        {
            if (Summoner != null)
                _mover.SetGoal(Summoner.Entity, _runSpeed, FollowOffset(), Mover.OffsetMode.Formation);
            yield return Wait.ForUpdate;
        }

        yield return Routine.Goto(Stand);

        // Priority does not return Held, so something else has to send the ghost here.
        yield return Held;
        _mover.Stop();
        yield return Wait.For.Seconds(HoldSeconds);
        yield return Routine.Goto(Stand);

        yield return Grabbed;
        yield return Wait.Until.False(_character.iGrabbed);
        yield return Routine.Goto(Stand);

        yield return Inert;
        yield return Routine.Complete;
    }

    bool ShouldShootEnemy()
    {
        // Returning here leaves _shootingTarget as it was; only a real scan clears it.
        if (_cooldown > 0 || _damageable.hitPoints < 1)
            return false;

        _shootingTarget = null;
        Damageable? best = null;
        int count = _enemyScanner.GetAll(out Entity[] found);
        // Only the first count entries belong to this scan, whatever the length of the array.
        foreach (Entity enemy in found.AsSpan(0, count))
        {
            if (!Util.TargetInRange(Entity, enemy, _maxForce) || !enemy.TryGetComponent(out Damageable? damageable))
                continue;
            if (!damageable.IsDamagedBy(DamageSource.Arrow) || !damageable.Enabled)
                continue;

            if (best == null)
            {
                if (damageable.hitPoints > 0 || damageable.alwaysAttackable)
                    best = damageable;
            }
            else if (damageable.isLowPriority && !best.isLowPriority)
            {
                continue;
            }
            else if (damageable.hitPoints > best.hitPoints || best.isLowPriority)
            {
                best = damageable;
            }
        }

        _shootingTarget = best != null ? best.Entity : null;
        return _shootingTarget != null;
    }

    /// <summary>The launch velocity: the flat arc where nothing is in the way, else the lobbed one.</summary>
    Vector2 BestShot(Entity target, Vector2 arrowPosition)
    {
        Collider? body = target.GetComponentInChildren<Collider>();
        Vector2 aim = (body != null ? body.Bounds.center : target.Transform.Position).XY - arrowPosition;
        // Leads a target more than 4 away sideways: moving right at 1 adds 0.5, while at 3 it adds
        // 0.75 instead of 1.5.
        if (MathF.Abs(aim.X) > LeadBeyond && target.TryGetComponent(out Rigidbody? moving))
            aim.X += MathF.Min(moving.VelocityX * 0.5f, MaxLead);

        Vector2 direction;
        // Both angles reach the aim, and the high one is used when the low arc hits an obstacle.
        // When neither can reach, the arrow goes up at 45 degrees towards the target's side.
        if (Util.ComputeTrajectoryAngle(aim, _maxForce, out Vector2 low, out Vector2 high))
            direction = Util.ParabolaCast(low * _maxForce, arrowPosition, aim, LayerMask.Of(Layers.Obstacles)) ? high : low;
        else
            direction = new Vector2(aim.X > 0 ? Util.OneOverSqrtTwo : -Util.OneOverSqrtTwo, Util.OneOverSqrtTwo);
        return direction * _maxForce;
    }

    const float LeadBeyond = 4;
    const float MaxLead = 0.75f;
    const float VolleyLockSeconds = 5;
    const float PerfectAimShare = 1f / 3;
    static readonly Vector2 ArrowOrigin = new(0.15f, 0.4f);

    /// <summary>
    /// A target without a Damageable, or with a disabled one, does not count as dead here.
    /// </summary>
    bool IsTargetGone =>
        _shootingTarget == null || !_shootingTarget.ActiveInHierarchy
        || _shootingTarget.GetComponent<Damageable>() is { isDead: true, Enabled: true };

    IEnumerator<Routine.Yield> Shoot()
    {
        Wait.basis = wait => wait + Wait.ForUpdate;
        // A stand-by value that holds off another volley while this one runs; the last line of the
        // method replaces it with the real cooldown.
        _cooldown = VolleyLockSeconds;
        _mover.Pause(VolleyLockSeconds);
        int attempts = Rng.Range(_minAttempts, _maxAttempts);
        for (int i = 0; i < attempts && _shootingTarget != null && _shootingTarget.ActiveInHierarchy; i++)
        {
            Damageable? damageable = _shootingTarget.GetComponent<Damageable>();
            if (damageable != null && damageable.isDead && damageable.Enabled)
                break;

            int direction = _shootingTarget.Transform.LocalPosition.X > Transform.LocalPosition.X ? 1 : -1;
            _mover.SetDirection(direction);
            // A trigger stays set until a transition uses it, so one left from the previous shot
            // could cut the new aim short.
            _animator.ResetTrigger(APShoot);
            _animator.SetTrigger(APReady);
            if (NetworkBigBoss.HasWorldAuth)
            {
                PassthroughAnimationSend(APReady);
                SendAbsoluteFacing();
            }

            bool perfectShot = Rng.Value < _perfectArrowProbability && Statue.IsBlessed(Statue.Deity.Archer);
            // A perfect shot takes a third of the time: 0.9 seconds of preparation becomes 0.3.
            yield return Wait.For.Seconds(perfectShot ? _shootPrepTime * PerfectAimShare : _shootPrepTime);
            // The target may have died or vanished during the wait, and Loose needs one that
            // exists.
            if (IsTargetGone)
                break;

            // A harmless ghost goes through the same motions and sounds without an arrow.
            if (!_harmless)
                Loose(_shootingTarget!, direction, perfectShot);

            if (perfectShot)
            {
                if (_buffedShootSound != null)
                    _buffedShootSound.Play(Transform.Position);
                if (NetworkBigBoss.HasWorldAuth)
                    PassthroughAnimationSend(APShootPerfect);
            }
            else
            {
                if (NetworkBigBoss.HasWorldAuth)
                    PassthroughAnimationSend(APShoot);
                if (_shootSound != null)
                    _shootSound.Play(Transform.Position);
            }

            _animator.SetTrigger(APShoot);
            yield return Wait.For.Seconds(_shootIntervalTime);
        }

        // The loop may have broken off after APReady, so the bow is released once more to end the
        // aiming pose.
        _animator.SetTrigger(APShoot);
        if (NetworkBigBoss.HasWorldAuth)
            PassthroughAnimationSend(APShoot);
        _mover.UnPause();
        _mover.Stop();
        _cooldown = _warriorGhostLeader != null ? _shootCooldownWithKnightTime : _shootCooldownTime;
    }

    void Loose(Entity target, int direction, bool perfectShot)
    {
        // The origin is mirrored with the facing: to the left the arrow starts at -0.15.
        Vector3 start = Transform.Position + new Vector3(ArrowOrigin.X * direction, ArrowOrigin.Y, 0);
        Vector2 velocity = BestShot(target, start.XY);
        Arrow? arrow = Pool.Spawn(_arrowTemplate, start, Quaternion.Identity, Transform.Parent);
        if (arrow == null)
            return;

        arrow.archer = Entity;
        if (velocity.Length() > _maxForce)
            velocity = velocity.Normalized * _maxForce;
        if (perfectShot)
        {
            arrow.PerfectShot();
        }
        else
        {
            if (Rng.Value < _dropInWaterProbability)
                arrow.DropInWater();
            // Changes the speed and not the angle: with _maxError at 0.1 the factor lies between
            // 0.9 and 1.1.
            velocity *= Rng.Range(1 - _maxError, 1 + _maxError);
        }

        _mover.SetDirection(velocity.X > 0 ? 1 : -1);
        arrow.Body.AddForce(velocity, ForceMode.Impulse);
        if (NetworkBigBoss.HasWorldAuth && NetworkBigBoss.HasClientCaughtUp && arrow.GetComponent<NetworkSoftSimulator>().OrNull() is { } simulator)
        {
            ByteBuffer.PrepWriteBuffer();
            // Written between preparing the buffer and SendVelocity. The velocity sent already
            // includes the random error, which the client could not draw for itself.
            ByteBuffer.Write(perfectShot);
            simulator.SendVelocity(velocity, arrow.Body.AngularVelocity);
        }
    }
}
