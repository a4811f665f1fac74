/*
 * Runs a builder's fighting and says when it should flee instead. AttackRoutine loops, choosing
 * between a strike forced by the pay key, waiting while a player has control, and squaring up to
 * the nearest enemy found by _enemyScanner. The animation paces a swing: Swing sets AttackReady,
 * then the clip events OnAnimAttacking and OnAttackFinished move attackState to Attacking and
 * Complete, with the damage dealt between them. The end of a swing sets nextAttackTime, which
 * holds back the next one and also feeds ShouldFlee.
 */
using System.Collections;

namespace Duskhold;

public partial class Worker
{
    /// <summary>
    /// Within this range but beyond attackRange, the builder drops its work and faces the enemy
    /// without striking.
    /// </summary>
    const float NoticeRange = 3;
    const float ForcedAttackPause = 0.5f;
    const float FaceOffPause = 1;

    static readonly AnimatorKey APAttacking = AnimatorKey.Bool("Attacking");
    static readonly AnimatorKey APAttack = AnimatorKey.Trigger("Attack");
    static readonly Collider[] sharedHitColliders = SharedBuffer.Of<Collider>(40);
    static readonly FrameWait noTargetWait = FrameWait.Seconds(0.1f);
    static readonly FrameWait missWait = FrameWait.Seconds(0.1f);

    public bool canAttack;
    public float attackRange = 0.5f;
    public float attackCooldown = 2;
    public float fleeDurationAfterAttack = 2;

    /// <summary>The chance of striking without a moment's hesitation.</summary>
    public float attackSuccessProbability = 1;
    public int attackDamage = 1;

    /// <summary>Enemies that one swing can hurt; animals do not count.</summary>
    public int maxHitsPerAttack = 3;
    public int fleeIfMoreThanThisManyEnemies = 3;
    public Rect hitBox;
    public AudioEmitter? attackSound;

    /// <summary>What the builder faces when a monarch makes it strike.</summary>
    [Setting] Entity? _pseudoTarget;

    AttackState attackState;
    /// <summary>
    /// Swings wait for this moment, and ShouldFlee counts from it too. With both defaults at 2, a
    /// swing that ends at 10 sets it to 12, and outside the walls the builder flees until 14.
    /// </summary>
    float nextAttackTime;

    public enum AttackState
    {
        None,
        ReadyingAttack,
        AttackReady,
        Attacking,
        Complete,
    }

    public bool ShouldFlee()
    {
        // A flight under way lasts until behaviour goes elsewhere, and a builder in formation does
        // not flee, whatever is near.
        if (behaviour.latestGoto is Flee or InFormation)
            return behaviour.latestGoto == Flee;
        if ((_currentWork != null && !_currentWork.GetCanFlee()) || (_queuedWork != null && !_queuedWork.GetCanFlee()))
            return false;

        bool isInside = IsWithinWalls;
        if (canAttack && !isInside)
            return _enemyScanner.GetCount() > fleeIfMoreThanThisManyEnemies || Time.Now - nextAttackTime < fleeDurationAfterAttack;

        // The walls halve the default distance: an enemy 7 away is fled from outside (under 10)
        // but not inside (5).
        float range = isInside ? fleeRange : fleeRangeOutsideDominion;
        return _enemyScanner.GetClosest(out var enemy) && Transform.DistanceTo(enemy.Transform) < range;
    }

    public Entity? GetAttackTarget()
    {
        bool isOccupied = (_currentWork != null && _currentWork.jobIsOffGround)
            || behaviour.latestGoto is Grabbed or Inert
            || (pusher != null && pusher.Enabled);
        if (isOccupied || (ShouldFlee() && !IsWithinWalls) || !_enemyScanner.GetClosest(out var enemy))
            return null;

        // Only the closest enemy is tested, so a dead or immune one in front yields null even if
        // another stands behind it.
        return enemy.TryGetComponent(out Damageable? target) && !target.isDead && target.IsDamagedBy(DamageSource.Knight) ? enemy : null;
    }

    public void ResetAttackState()
    {
        if (canAttack)
        {
            // Clears a trigger still pending from before, which could otherwise play a swing that
            // no routine is waiting for.
            _animator.ResetTrigger(APAttack);
            _animSyncRef.SetAndSendAnimationBool(_animator, APAttacking, false);
        }

        attackState = AttackState.None;
    }

    [ClipEvent]
    public void OnAnimAttacking()
    {
        // The sound plays whatever the state, but only a swing that is waiting in AttackReady
        // moves on.
        attackSound.OrNull()?.Play(Transform.Position);
        if (attackState == AttackState.AttackReady)
            attackState = AttackState.Attacking;
    }

    [ClipEvent]
    public void OnAttackFinished()
    {
        if (attackState == AttackState.Attacking)
            attackState = AttackState.Complete;
    }

    IEnumerator AttackRoutine()
    {
        while (true)
        {
            // Tested before IsControlled, because the pay key of a controlling player sets it; the
            // other way round, the forced strike would never come.
            if (_forceAttack)
            {
                if (_pseudoTarget != null)
                    Face(_pseudoTarget);
                _mover.Pause(ForcedAttackPause);
                yield return Swing();
            }
            else if (_control.IsControlled)
            {
                yield return null;
            }
            else if (GetAttackTarget().OrNull() is not { } target)
            {
                yield return noTargetWait;
            }
            else if (!SquareUpTo(target))
            {
                yield return null;
            }
            else
            {
                // A failed roll costs a short wait, not the swing, which follows either way.
                if (Rng.Value > attackSuccessProbability)
                    yield return missWait;
                yield return Swing();
            }
        }
    }

    /// <returns>Whether the target can be struck now.</returns>
    bool SquareUpTo(Entity target)
    {
        // With the defaults, an enemy at 4 is ignored, one at 2 is faced but not struck, and one
        // at 0.5 can be struck.
        float distance = Transform.DistanceTo(target.Transform);
        if (Time.Now < nextAttackTime || distance > NoticeRange)
            return false;

        Face(target);
        ResetWorkState(keepWork: false);
        // In formation the builder keeps moving, so that it does not fall behind its slot.
        if (behaviour.latestGoto != InFormation)
            _mover.Pause(FaceOffPause);
        return distance <= attackRange;
    }

    void Face(Entity target) => _mover.SetDirection(_mover.DirectionTo(target.Transform.Position.X));

    IEnumerator Swing()
    {
        attackState = AttackState.AttackReady;
        _animSyncRef.SetAndSendAnimationTrigger(_animator, APAttack);
        // Relies on the clip raising OnAnimAttacking; until attackState changes, the routine waits
        // here and no damage is dealt.
        while (attackState == AttackState.AttackReady)
            yield return null;

        Strike();
        while (attackState == AttackState.Attacking)
            yield return null;

        _mover.UnPause();
        _forceAttack = false;
        // Set after the clip has ended, so the cooldown does not include the swing itself.
        nextAttackTime = Time.Now + attackCooldown;
    }

    void Strike()
    {
        int wildlife = LayerMask.NameToLayer(Layers.Wildlife);
        int hits = 0;
        foreach (var collider in Transform.OverlapHitBox(hitBox, sharedHitColliders, LayerMask.Of(Layers.Enemies, Layers.Wildlife)))
        {
            // Once the cap is reached the whole loop ends, so animals later in the buffer are
            // spared too. With a cap of 3, enemy, animal, enemy, enemy, animal hurts the first
            // four.
            if (hits >= maxHitsPerAttack)
                break;
            if (!collider.TryGetComponent(out Damageable? target) || !target.IsDamagedBy(DamageSource.Knight))
                continue;

            if (collider.Entity.Layer != wildlife)
                hits++;
            target.ReceiveDamage(attackDamage, Entity, DamageSource.Knight);
        }
    }
}
