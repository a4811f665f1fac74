/*
 * Decides what a pikeman does and carries it out in one long routine. Priority picks a label from
 * his present circumstances, Behaviour holds the steps under each label, and its waits are joined
 * with Priority so that a change can break in. OnActivityChanged clears up between labels:
 * movement, facing, target, an open thrust order and fishing. A section that ends without a jump
 * runs on into the one below it, so the order of the sections matters.
 */
using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

public partial class Pikeman
{
    /// <summary>
    /// Labels of the sections in Behaviour. Priority returns one of them, so each needs a value of
    /// its own for the jump to find its section.
    /// </summary>
    public const int Sheltering = 1 << 0;
    public const int Positioning = 1 << 1;
    public const int Pursuing = 1 << 3;
    public const int Thrusting = 1 << 4;
    public const int Held = 1 << 5;
    public const int Grabbed = 1 << 6;
    public const int Inert = 1 << 7;
    public new const int Fishing = 1 << 8;
    public const int InFormation = 1 << 9;
    public const int ShouldEmbark = 1 << 10;

    /// <summary>The value of the readiness parameter that plays a thrust.</summary>
    const int ThrustReadiness = 4;
    const float AtPostDistance = 0.1f;
    const float ReaimAtWallSeconds = 3;

    static readonly AnimatorKey APReadiness = AnimatorKey.Int("Readiness");
    static readonly AnimatorKey APThrusting = AnimatorKey.State("Thrusting");
    static readonly AnimatorKey APLookAround = AnimatorKey.Trigger("Look Around");
    static readonly AnimatorKey ASLookAround = AnimatorKey.State("Look Around");
    /// <summary>
    /// Indexed by readiness, which must therefore be 0 to 3 in TakeStance; the thrust's value of 4
    /// has no entry.
    /// </summary>
    static readonly AnimatorKey[] ReadyStates =
        [AnimatorKey.State("Ready 0"), AnimatorKey.State("Ready 1"), AnimatorKey.State("Ready 2"), AnimatorKey.State("Ready 3")];
    static readonly FloatRange RestInShelter = new(2, 5);
    static readonly FloatRange RestAtPost = new(0.2f, 1.5f);
    static readonly FloatRange RestBetweenThrusts = new(0.2f, 0.4f);
    static readonly FloatRange GangwayOffset = new(0, 2);

    IWisket behaviour = null!;
    /// <summary>
    /// Written by the scan in Priority; a call that returns before the scan leaves the old enemy
    /// standing.
    /// </summary>
    Entity? nearbyEnemy;
    Entity? targetEnemy;

    /// <summary>The label that the behaviour is at.</summary>
    public int Activity => behaviour.latestGoto;

    bool IsAtPost => Transform.DistanceToX(GetWallTargetPos()) <= AtPostDistance;

    static bool HasRoomAboard([NotNullWhen(true)] Boat? boat) => boat != null && boat.numPikemen < boat.maxPikemen;

    /// <summary>
    /// The first condition that holds wins, so the order is the ranking: a summons to the boat
    /// outranks an enemy in range, and an enemy outranks formation and wall.
    /// </summary>
    int Priority()
    {
        if (_character.inert)
            return Inert;
        if (_character.grabbed)
            return Grabbed;
        if (summonedToBoat)
            return ShouldEmbark;
        // With a portal as the closest enemy he does not thrust, and the choice goes on to the
        // cases below.
        if (_enemyScanner.GetClosest(out nearbyEnemy) && nearbyEnemy.GetComponent<Portal>() == null)
            return Thrusting;
        if (_currentFormation != null)
            return InFormation;
        if (ShouldGotoWall())
            return Positioning;
        return Realm.isDaytime && !ChallengeData.CurrentHas(OptionalBehaviours.PikemenDoNotFish) ? Fishing : Sheltering;
    }

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        Func<int> select = Priority;
        Func<bool> hasEnemyChanged = () => targetEnemy != nearbyEnemy;
        // Sheltering and Thrusting jump back to themselves, and some waits have no end, so it is
        // the check joined on here that gets him out of them.
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnActivityChanged;
        yield return Routine.StartsHere;

        yield return Sheltering;
        damagingPike.Enabled = false;
        yield return TakeStance(0);
        // With the campfire at 0, the border at 20 and a draw of 0.25, he walks to 5.
        float shelter = MathX.Lerp(Realm.campfirePosition, Realm.GetBorderSide(side, useIntactWall: true), Rng.Value);
        yield return _mover.SetGoal(shelter, walkSpeed);
        yield return Wait.For.Seconds(RestInShelter.Random());
        if (Util.FlipCoin())
            _animSync.SetAndSendAnimationTrigger(_animator, APLookAround);
        yield return Wait.For.Seconds(RestInShelter.Random());
        yield return Routine.Goto(Sheltering);

        yield return InFormation;
        Log.Info("[CAVE] Pikeman attached to formation", this);
        while (_currentFormation != null)
        {
            // Asked anew on each pass, since his place can shift. Once he has left the formation,
            // control runs on into Positioning.
            _mover.SetGoalNoWisket(_currentFormation.GetXPosForUnit(this), runSpeed);
            yield return Wait.ForUpdate;
        }

        yield return Positioning;
        if (!IsAtPost)
            yield return TakeStance(0);
        while (!IsAtPost)
        {
            // The post is read afresh on each pass, so a new wall or rank redirects him after
            // ReaimAtWallSeconds at the latest.
            _mover.SetGoalNoWisket(GetWallTargetPos(), runSpeed);
            yield return Wait.Until.Entered(currAnim, ReadyStates[0]) | Wait.For.Seconds(ReaimAtWallSeconds);
        }

        _mover.HoldFacing((int)assignedGP.side);
        _mover.SetDirection((int)assignedGP.side);
        // Clamped because the value picks an entry of ReadyStates: a post of readiness 5 is held
        // in stance 3.
        yield return TakeStance(Math.Clamp(assignedGP.readiness, 0, FullReadiness));
        damagingPike.Enabled = false;
        yield return Wait.For.Seconds(RestAtPost.Random());
        yield return Routine.Goto(Priority());

        yield return Fishing;
        SetReadiness(0);
        yield return _fishRoutine.Call(requireComplete: false);

        yield return Pursuing;
        if (nearbyEnemy == null)
        {
            // Control also arrives here when the fishing call above returns. The wait keeps a call
            // that ends at once from going round without a pause.
            yield return Wait.ForUpdate;
            yield return Routine.Goto(Priority());
        }

        damagingPike.Enabled = true;
        _mover.SetDirection(_mover.DirectionTo(nearbyEnemy!.Transform.Position.X));
        yield return TakeStance(FullReadiness);
        targetEnemy = nearbyEnemy;
        if (targetEnemy != null)
            yield return _mover.SetGoal(targetEnemy, runSpeed) | hasEnemyChanged;
        if (hasEnemyChanged())
            yield return Routine.Goto(Pursuing);
        yield return Wait.Forever;

        yield return Thrusting;
        damagingPike.Enabled = true;
        if (nearbyEnemy != null)
            _mover.HoldFacing(_mover.DirectionTo(nearbyEnemy.Transform.Position.X));
        SetReadiness(ThrustReadiness);
        yield return Wait.Until.Entered(currAnim, APThrusting);
        if (thrustSound != null)
            thrustSound.Play(Transform.Position);
        // Lowered as soon as the thrust shows, so that the animator is not still under orders to
        // thrust during the rest.
        SetReadiness(FullReadiness);
        yield return Wait.Until.Exitted(currAnim, APThrusting);
        // Floored at zero, since a rest of 0.3 less a reduction of 0.5 would be negative.
        yield return Wait.For.Seconds(MathF.Max(RestBetweenThrusts.Random() - _buff.Reduction, 0));
        yield return Routine.Goto(Thrusting);

        yield return Held;
        yield return Wait.Forever;

        yield return Grabbed;
        yield return Wait.Forever;

        yield return ShouldEmbark;
        Boat? boat = Realm.boat;
        if (boat != null)
        {
            _mover.SetGoalNoWisket(boat.Transform.Position.X + GangwayOffset.Random(), runSpeed);
            while (HasRoomAboard(boat) && boat.state != Boat.State.Pushing && _mover.movingToGoal)
                yield return Wait.ForUpdate;

            // Checked again because the walk can end for several reasons, and others may have
            // taken the last place meanwhile.
            if (!HasRoomAboard(boat) || !boat.HasSummonedPassengers)
            {
                // Cleared before the jump, or Priority would send him straight back to the boat.
                summonedToBoat = false;
                yield return Routine.Goto(Fishing);
            }

            Embark(boat!);
        }

        yield return Inert;
        yield return Routine.Complete;
    }

    void OnActivityChanged(int previous, int next)
    {
        _mover.Stop();
        _mover.SetFacingMode(Mover.FacingMode.Ahead);
        targetEnemy = null;

        // An interrupted order to thrust would otherwise go on thrusting for ever.
        if (next != Thrusting && _animator.GetInteger(APReadiness) == ThrustReadiness)
            SetReadiness(FullReadiness);
        if (previous != Fishing || next == Fishing)
            return;

        _fishRoutine.Stop();
        // A trigger that the animator has not yet used up would start the fishing animation later,
        // in another activity.
        _animator.ResetTrigger(APFishing);
        StepBackFromWater();
    }

    void SetReadiness(int readiness)
    {
        // Nothing is sent when the value is already set, so callers may repeat an order freely.
        if (_animator.GetInteger(APReadiness) != readiness)
            _animSync.SetAndSendAnimationInt(_animator, APReadiness, readiness);
    }

    /// <returns>A wait that ends once the animation shows the stance.</returns>
    Wait TakeStance(int readiness)
    {
        SetReadiness(readiness);
        return Wait.For.Value(currAnim, ReadyStates[readiness], allowPreMetNow: true);
    }
}
