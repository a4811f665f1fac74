/*
 * Decides what the stealer does next and runs it as a routine of labelled sections. A yielded
 * constant marks a label, and Routine.Goto jumps to one. Priority is joined to the waits through
 * Wait.basis, so a better choice can cut a chase or a grab short. GrabLoot and Charge rely on the
 * target that Priority's checks store just before choosing them.
 */
namespace Duskhold;

public partial class CrownStealer
{
    public const int Chase = 1 << 0;
    public const int GrabLoot = 1 << 1;
    public const int Retreat = 1 << 2;
    public const int Charge = 1 << 3;
    public const int Frozen = 1 << 4;
    public const int PlayerControl = 1 << 5;

    const float WalkIfFurtherDistance = 10;
    const float HomelessRetreatSeconds = 8;

    int _direction = 1;

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour(int startState)
    {
        Func<int> select = Priority;
        Func<bool> isFrozen = () => IsFrozen;
        Func<bool> lostLoot = () => _targetLoot == null || _targetLoot.pickedUp;
        Wait.basis = wait => select | wait;
        yield return Routine.StartsHere;
        yield return Routine.Goto(startState);

        // Has no jump at its end: once thawed, it runs on into Chase.
        yield return Frozen;
        _mover.Stop();
        yield return Wait.Until.False(isFrozen);

        yield return Chase;
        yield return Wait.ForUpdate;
        _physicalCollider.Material = null;
        HeadForCrown();
        yield return Wait.For.Seconds(chaseCooldownTime);
        yield return Routine.Goto(Chase);

        yield return PlayerControl;
        yield return Wait.ForUpdate;
        yield return Routine.Goto(IsControlled ? PlayerControl : Chase);

        yield return GrabLoot;
        // The claim keeps other stealers from choosing this crown in ShouldGrabLoot. _targetLoot
        // is set by then, because Priority first picks this label when that method returns true.
        _targetLoot!.enemyClaimer = Entity;
        yield return _mover.SetGoal(_targetLoot.Entity, runSpeed) | lostLoot;
        yield return Routine.Goto(Chase);

        yield return Retreat;
        TurnForHome();
        var portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform).OrNull() ?? Realm.ClosestSpawner((Side)AwayFromCampfire, true);
        if (portal != null)
        {
            yield return _mover.SetGoal(portal.Transform.Position.X, runSpeed);
        }
        else
        {
            _mover.SetSpeed(IsCarryingLoot ? chargeSpeed : runSpeed, AwayFromCampfire);
            yield return Wait.For.Seconds(HomelessRetreatSeconds);
        }

        // Loot is carried off only when there was a portal to take it through.
        Despawn(portal, destroyLootOnDespawn: portal != null);
        yield return Routine.Complete;

        yield return Charge;
        LeapAtTarget();
        // Landing is tested first, so a leap that has touched down strikes nothing more.
        // _chargeTime, which FixedUpdate needs to detect that landing, grows only in this loop.
        while (!_touchedGround && !TryStrike())
        {
            yield return Wait.ForUpdate;
            _chargeTime += Time.DeltaTime;
        }

        _mover.Stop();
        _physicalCollider.Material = null;
        if (_pouncingAtPlayer)
            Animate(APRecover);
        yield return Wait.For.Seconds(_pouncingAtPlayer ? attackCooldown : jumpCooldown);
        yield return Routine.Goto(Chase);
    }

    /// <summary>A leap, a retreat, a freeze and a monarch's control all run to their own end.</summary>
    int Priority()
    {
        int label = State;
        if (label is not (Chase or GrabLoot))
            return label;
        if (IsFrozen)
            return Frozen;
        if (IsControlled)
            return PlayerControl;
        // Retreat is weighed only from Chase, so it does not cut short a grab already begun.
        if (label == Chase && ShouldRetreat())
            return Retreat;
        if (ShouldChargePriorityTarget())
            return Charge;
        if (label == GrabLoot || ShouldGrabLoot())
            return GrabLoot;
        return ShouldChargeOtherTarget() ? Charge : Chase;
    }

    bool ShouldRetreat() => IsCarryingLoot || shouldRetreat || (Realm.playerOne != null && Realm.playerOne.isOnBoat);

    void HeadForCrown()
    {
        var target = Realm.GetNearestPlayerOrCrown(X);
        // Without a target it keeps its last direction until it is farther out than
        // minDominionExtents, then turns back to the campfire. With extents of 20, for example, it
        // walks on at 15 and turns at 21.
        if (target != null)
            _direction = _mover.DirectionTo(target.Transform.Position.X);
        else if (MathF.Abs(X - Realm.campfirePosition) > Realm.minDominionExtents)
            _direction = -AwayFromCampfire;

        bool isNear = target != null && Transform.DistanceTo(target.Transform) <= WalkIfFurtherDistance;
        if (Time.Now - _lastJumpTime > jumpCooldown)
            _mover.SetSpeed(isNear ? runSpeed : walkSpeed, _direction);
    }
}
