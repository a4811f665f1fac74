/*
 * Picks a target for the bow and looses a burst at it. The two ShouldShoot checks leave their
 * choice in _shootingTarget, and Update then starts the Shoot routine, which reads that field
 * again before and after each draw. The routine pauses the mover and holds _cooldown high while it
 * runs, and at its end sets the real cooldown less the buff's reduction. A burst cut short does
 * not reach that end, so StopAttacking releases the mover itself.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

// The bow: choosing a target and loosing a burst of arrows at it.
public partial class Archer : IRulerAreaEffectBuff
{
    /// <summary>Longer than any burst. It keeps him still and from other attacks until the burst lifts it.</summary>
    const float BurstLockSeconds = 5;
    /// <summary>
    /// Shortens the draw for a perfect shot or an archer with a knight: 0.9 seconds become 0.3.
    /// </summary>
    const float QuickDrawShare = 1f / 3;

    static readonly AnimatorKey APPrepare = AnimatorKey.Trigger("Prepare");
    static readonly AnimatorKey APShoot = AnimatorKey.Trigger("Shoot");
    static readonly AnimatorKey APShootPerfect = AnimatorKey.Trigger("ShootPerfect");
    static readonly AnimatorKey APCancelShoot = AnimatorKey.Trigger("CancelShoot");

    public ArrowAttack ArrowAttack = null!;

    /// <summary>A burst has at least the first and fewer than the second number of arrows.</summary>
    public int minAttempts;
    public int maxAttempts;

    /// <summary>Seconds of drawing before each arrow.</summary>
    public float shootPrepTime;
    public float shootIntervalTime;
    public float shootCooldownTime;
    public float shootCooldownWithKnightTime;
    /// <summary>
    /// Set by SetHideStatus. A burst still runs its course, but FireArrow returns before it looses
    /// anything.
    /// </summary>
    public bool harmless;

    IWisket shoot = null!;
    AttackBuff _buff = null!;
    /// <summary>
    /// Written by both ShouldShoot checks once they get past their guards, and it may be null or
    /// dead by the time it is read.
    /// </summary>
    Entity? _shootingTarget;
    float _cooldown;

    public bool IsBuffed { get => _buff.IsActive; set => _buff.IsActive = value; }

    /// <summary>
    /// Both the wanted and the current mode must be ranged, so he does not shoot while a change of
    /// weapon is pending in either direction.
    /// </summary>
    bool HasBowInHand => _desiredAttackMode == AttackMode.Ranged && _attackMode == AttackMode.Ranged;

    /// <summary>
    /// A target without a Damageable, or with a disabled one, counts as alive. Being null,
    /// inactive, or dead with an enabled Damageable rules it out.
    /// </summary>
    [MemberNotNullWhen(true, nameof(_shootingTarget))]
    bool IsTargetAlive =>
        _shootingTarget != null
        && _shootingTarget.ActiveInHierarchy
        && _shootingTarget.GetComponent<Damageable>() is not { isDead: true, Enabled: true };

    public void ActivateBuff(float duration, float attackCooldownReductionInSeconds)
    {
        // The buff is sent on only if it took effect here, and only by the side with world
        // authority.
        if (_buff.TryActivate(duration, attackCooldownReductionInSeconds) && NetworkBigBoss.HasWorldAuth)
            SendArcherBuff(duration, attackCooldownReductionInSeconds);
    }

    public IEnumerator DeactivateBuff(float duration) => _buff.Expire(duration);

    public void ForceDeactivate() => _buff.EndGlow();

    public void FireArrow(int direction, bool perfectShot)
    {
        if (harmless || _shootingTarget == null)
            return;

        ArrowAttack.FireArrow(Entity, _shootingTarget, perfectShot, forceHighShot: false, isBoostedShot: _currentFormation != null);
        _mover.SetDirection(direction);
        _animator.SetTrigger(APShoot);
        PassthroughAnimationSend(perfectShot ? APShootPerfect : APShoot);
    }

    bool ShouldShootEnemy()
    {
        // During a burst _cooldown holds the lock, so this returns before ChooseEnemy can replace
        // the target that the running burst aims at.
        if (_cooldown > 0 || Activity == Flee || !HasBowInHand || (_knight != null && _knight.holdFire))
            return false;
        if (_currentFormation != null && !_currentFormation.IsWithinFormation(X - _currentFormation.Transform.Position.X))
            return false;

        _shootingTarget = ChooseEnemy();
        return _shootingTarget != null;
    }

    /// <summary>The first enemy in reach that is not of low priority or, failing that, the first that is.</summary>
    Entity? ChooseEnemy()
    {
        float reach = _currentFormation != null ? ArrowAttack.BoostedRange : ArrowAttack.Range;
        bool leavesPortalsAlone = _guardSlot == null && _currentFormation == null && _knight == null;
        Entity? fallback = null;
        int count = _enemyScanner.GetAll(out Entity[] found);
        // The array can be longer than the result, so the loop stops at count.
        foreach (Entity enemy in found.AsSpan(0, count))
        {
            // The "or" belongs to the pattern, so the flag governs both tags: an archer with a
            // slot, a formation or a knight does consider these targets.
            if (leavesPortalsAlone && enemy.Tag is Tags.EnemySpawn or Tags.Unspittable)
                continue;
            if (Transform.DistanceToX(enemy.Transform.Position.X) > reach || !enemy.TryGetComponent(out Damageable? damageable))
                continue;
            if (!damageable.Enabled || damageable.isDead || !damageable.IsDamagedBy(DamageSource.Arrow))
                continue;
            if (!damageable.isLowPriority)
                return enemy;

            if (fallback == null)
                fallback = enemy;
        }

        return fallback;
    }

    bool ShouldShootWildlife()
    {
        // Once he stands in his slot, GoToTower no longer counts as an errand, and he may hunt
        // from there.
        bool isOnErrand = Activity is Flee or GoToWall or GoToOfferingPillar or InFormation || (Activity == GoToTower && !inGuardSlot);
        if (_cooldown > 0 || _knight != null || !HasBowInHand || isOnErrand || newRulerStatue != null)
            return false;
        // Night ends the hunt, except while the starting tutorial is still running.
        if (!Realm.isDaytime && TutorialManager.IsStartingTutorialComplete)
            return false;

        _shootingTarget = _wildlifeScanner.GetClosest();
        if (!IsTargetAlive)
            return false;

        // Set before the range test, so game that is too far to shoot is still remembered as his
        // quarry although the method returns false.
        _huntingTarget = _shootingTarget;
        return Transform.DistanceToX(_shootingTarget.Transform.Position.X) < ArrowAttack.Range;
    }

    IEnumerator<Routine.Yield> Shoot()
    {
        Wait.basis = wait => wait + Wait.ForUpdate;
        _cooldown = BurstLockSeconds;
        _mover.Pause(BurstLockSeconds);
        // With 1 and 3 as the limits he looses one or two arrows, fewer if the target dies first.
        for (int attempts = Rng.Range(minAttempts, maxAttempts); attempts > 0 && IsTargetAlive; attempts--)
        {
            int direction = _mover.DirectionTo(_shootingTarget.Transform.Position.X);
            _mover.SetDirection(direction);
            DrawBow();
            // Rolled before the wait because the result shortens the draw. The same result then
            // goes to FireArrow.
            bool perfectShot = DrawPerfectShot();
            yield return Wait.For.Seconds(perfectShot || _knight != null ? shootPrepTime * QuickDrawShare : shootPrepTime);

            // The target can die or vanish during the draw, so it is checked again before the
            // arrow leaves.
            if (!IsTargetAlive)
            {
                _animator.SetTrigger(APCancelShoot);
                break;
            }

            FireArrow(direction, perfectShot);
            // In these cases the burst ends after the arrow just loosed, with a wait of
            // shootPrepTime in place of the usual interval.
            if (ShouldFlee() || _currentFormation != null || (_knight != null && _knight.isRetreating))
            {
                yield return Wait.For.Seconds(shootPrepTime);
                break;
            }

            yield return Wait.For.Seconds(shootIntervalTime);
        }

        _mover.UnPause();
        // Replaces the lock. A cooldown of 2 with a reduction of 0.5 leaves 1.5; zero or less lets
        // him shoot again at the next check.
        _cooldown = GetCooldownAfterBurst() - _buff.Reduction;
    }

    float GetCooldownAfterBurst()
    {
        // An override of zero or less means the formation sets none, and the knight then decides
        // which cooldown applies.
        if (_currentFormation != null && _currentFormation.overrideShootCooldown > 0)
            return _currentFormation.overrideShootCooldown;

        return _knight != null ? shootCooldownWithKnightTime : shootCooldownTime;
    }

    void DrawBow()
    {
        // Triggers left from an earlier arrow are cleared first, since they could cut the new draw
        // short.
        _animator.ResetTrigger(APShoot);
        _animator.ResetTrigger(APCancelShoot);
        _animator.SetTrigger(APPrepare);
        PassthroughAnimationSend(APPrepare);
        SendAbsFace();
    }

    bool DrawPerfectShot() => Rng.Value < ArrowAttack.PerfectShotProbability && Statue.IsBlessed(Statue.Deity.Archer);

    void StopAttacking()
    {
        if (shoot.started)
        {
            // The burst paused the mover and can no longer release it once stopped. With no burst
            // running, the mover is left alone.
            shoot.Stop();
            _mover.UnPause();
        }

        attack.Stop();
    }
}
