/*
 * Drives the warrior as a routine of labelled states, in which yielding a label opens a state and
 * Routine.Goto jumps to one. Priority picks the most urgent state and is joined to the waits
 * through Wait.basis, so that a state can be cut short while it waits. A fight is shared with the
 * animation: the routine and the clip events advance _attackState in turns. OnStateChanged clears
 * the fight whenever Attacking is left. A monarch's blow runs apart from this, in
 * PlayerAttackRoutine.
 */
using System.Collections;

namespace Duskhold;

public partial class WarriorPeasant
{
    /// <summary>
    /// Every label has a bit of its own, and those marked new hide inherited constants. Activity
    /// reports the latest label jumped to.
    /// </summary>
    public new const int Idling = 1 << 0;
    public new const int GrabbingTool = 1 << 1;

    /// <summary>Declared beside the labels, but a warrior never flees.</summary>
    public new const int Fleeing = 1 << 2;
    public new const int Stunned = 1 << 3;
    public new const int Grabbed = 1 << 4;
    public new const int Inert = 1 << 5;
    public const int Attacking = 1 << 6;
    public const int PlayerControl = 1 << 7;

    const float ShopLoiterRange = 1.5f;
    const float LookAroundInterval = 1;
    const float ToolRecheckSeconds = 4;
    /// <summary>
    /// The warrior starts to rise this long before the stun runs out. With a StunTimeout of 5 it
    /// lies for 4 seconds and rises for 1; with a timeout of 1 the difference is 0, so
    /// ShortestLieSeconds applies.
    /// </summary>
    const float GetUpLead = 1;
    const float ShortestLieSeconds = 0.1f;
    const float GetUpSeconds = 1;
    const float HesitationSeconds = 0.1f;

    static readonly IntRange LoiterSeconds = new(8, 19);

    [Routine.UsesGoto]
    protected override IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> isSafe = () => Realm.isSafe;
        Func<bool> isAttackComplete = () => _attackState == AttackState.Complete;
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnStateChanged;
        yield return Routine.StartsHere;

        yield return Idling;
        yield return Wait.ForUpdate;
        mover.SetGoal(ChooseIdleGoal(), walkSpeed);
        while (mover.movingToGoal)
        {
            // Checked again each second, so a warrior that started outside the walls slows to a
            // walk once it is inside.
            mover.SetGoalSpeed(Realm.IsWithinWalls(Transform.Position.X) ? walkSpeed : runSpeed);
            yield return Wait.For.Seconds(LookAroundInterval);
        }

        yield return Wait.For.Seconds(LoiterSeconds.Random());
        yield return Routine.Goto(Priority());

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        // While controlled, the state re-enters itself after each update and leaves movement to
        // the player's input.
        yield return Routine.Goto(Control.IsControlled ? PlayerControl : Idling);

        yield return GrabbingTool;
        if (TargetTool == null)
            yield return Routine.Goto(Idling);
        // A tool outside the walls in unsafe times isn't fetched. The warrior waits near it, and
        // the state starts over as soon as the realm is safe or after 4 seconds, which also
        // notices a tool that is gone.
        if (!Realm.isSafe && !Realm.IsWithinWalls(TargetTool!.Transform.Position.X))
        {
            yield return mover.SetGoal(ChooseSpotNearTool(TargetTool), IsOutsideOfDominion ? runSpeed : walkSpeed);
            yield return isSafe | Wait.For.Seconds(ToolRecheckSeconds);
            yield return Routine.Goto(GrabbingTool);
        }

        yield return mover.SetGoal(TargetTool!.Transform.Position.X, runSpeed);

        yield return Attacking;
        _attackState = AttackState.ReadyingAttack;
        mover.Stop();
        AnimSync.SetAndSendAnimationBool(animator, APAttacking, true);
        FaceClosestEnemy();
        while (Routine.Always)
        {
            // The target can die or vanish between blows. The state None also makes ShouldAttack
            // test readyRange again before a new fight.
            if (_closestEnemy == null || _closestEnemy.isDead)
            {
                _attackState = AttackState.None;
                yield return Routine.Goto(Idling);
            }

            FaceClosestEnemy();
            // A blow needs the target within attackRange, a stance that OnAnimAttackReady has
            // reported as ready, and a cooldown that has passed; until then the warrior only turns
            // towards the enemy.
            if (Transform.DistanceToX(_closestEnemy!.Transform.Position.X) > attackRange
                || _attackState != AttackState.AttackWait
                || Time.Now < _nextAttackTime)
            {
                yield return Wait.ForUpdate;
                continue;
            }

            yield return Wait.ForUpdate;
            // The probability decides only whether the blow comes 0.1 seconds later. The blow
            // itself follows in both cases.
            if (Rng.Value > attackSuccessProbability)
                yield return Wait.For.Seconds(HesitationSeconds);

            // Set here and not by OnAnimAttack, so the hit lands at once. OnAnimAttackFinished
            // needs this state to report Complete, which ends the wait below.
            _attackState = AttackState.Attacking;
            AnimSync.SetAndSendAnimationTrigger(animator, APAttack);
            TryAttack();
            _nextAttackTime = Time.Now + attackCooldown;
            yield return Wait.Until.True(isAttackComplete);
            RefreshClosestEnemy();
        }

        yield return Stunned;
        yield return Wait.For.Seconds(MathF.Max(StunTimeout - GetUpLead, ShortestLieSeconds));
        while (CurrentStunState != StunState.OnGround)
            yield return Wait.ForUpdate;
        // It stays down, and unhurt, until it is back on its feet.
        PlayGetUp();
        yield return Wait.For.Seconds(GetUpSeconds);
        Recover();
        yield return Routine.Goto(Priority());

        yield return Grabbed;
        yield return Wait.Until.False(PeasantCharacter.iGrabbed);
        yield return Routine.Goto(Idling);

        yield return Inert;
        yield return Routine.Complete;
    }

    /// <summary>
    /// The checks run from most to least urgent, so a tool is preferred to an enemy. The last check
    /// has a side effect: ShouldAttack refreshes _closestEnemy, which the Attacking state reads.
    /// </summary>
    int Priority()
    {
        if (PeasantCharacter.inert || !Entity.ActiveInHierarchy)
            return Inert;
        if (PeasantCharacter.grabbed)
            return Grabbed;
        if (CurrentStunState != StunState.None)
            return Stunned;
        if (Control.IsControlled)
            return PlayerControl;
        if (TargetTool != null)
            return GrabbingTool;
        return ShouldAttack() ? Attacking : Idling;
    }

    void OnStateChanged(int previous, int next)
    {
        // A jump from Attacking to itself keeps the fight as it is; leaving for any other state
        // lowers the stance and clears the pending blow.
        if (previous == Attacking && next != Attacking)
            ResetAttackState();
    }

    float ChooseIdleGoal()
    {
        var shops = Managers.Inst.shopPlanner.shops;
        // Without shops, any point between the borders will do. Otherwise a random shop is chosen:
        // one at 20 gives a goal between 18.5 and 21.5.
        return shops.Count == 0
            ? Rng.Range(BorderLeftSide, BorderRightSide)
            : shops[Rng.Range(0, shops.Count)].Transform.Position.X + Rng.Range(-ShopLoiterRange, ShopLoiterRange);
    }

    void RefreshClosestEnemy()
    {
        Entity? closest = EnemyScanner.GetClosest();
        // An enemy without a Damageable counts as no enemy, which ends the fight.
        _closestEnemy = closest != null ? closest.GetComponent<Damageable>() : null;
    }

    void FaceClosestEnemy()
    {
        if (_closestEnemy != null)
            mover.SetDirection(_closestEnemy.Transform.LocalPosition.X < Transform.LocalPosition.X ? -1 : 1);
    }

    /// <summary>A monarch's blow: the fighting stance, the swing, and the hit on the swing's frame.</summary>
    IEnumerator PlayerAttackRoutine()
    {
        _attackState = AttackState.ReadyingAttack;
        mover.Stop();
        AnimSync.SetAndSendAnimationBool(animator, APAttacking, true);
        // Each loop waits for a clip event: OnAnimAttackReady here, then OnAnimAttack, then
        // OnAnimAttackFinished. The cooldown and _closestEnemy play no part.
        while (_attackState != AttackState.AttackWait)
            yield return null;

        AnimSync.SetAndSendAnimationTrigger(animator, APAttack);
        while (_attackState != AttackState.Attacking)
            yield return null;

        TryAttack();
        AnimSync.SetAndSendAnimationBool(animator, APAttacking, false);
        while (_attackState != AttackState.Complete)
            yield return null;

        animator.ResetTrigger(APAttack);
        // Only None lets the player steer or strike again.
        _attackState = AttackState.None;
    }
}
