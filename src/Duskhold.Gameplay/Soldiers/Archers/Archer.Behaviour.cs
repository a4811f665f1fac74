/*
 * Chooses what an archer does and carries it out. Priority returns one label, and Behaviour is a
 * single routine in which a yielded label opens the section that Goto jumps to. Wait.basis joins
 * Priority to the waits, so the choice is asked again while he waits, and a more pressing label
 * can take him out of a section midway. Most sections end by going to Stand, from where the next
 * choice is made. Cleaning up after a section therefore belongs in OnActivityChanged, not only at
 * the section's end.
 */
using System.Runtime.CompilerServices;
using System.Collections;

namespace Duskhold;

// Where an archer goes and what he does there. Shooting runs beside this.
public partial class Archer
{
    /// <summary>
    /// Each label is a bit of its own, and Priority and Activity deal in one label at a time. A new
    /// label needs an unused bit, a section in Behaviour and a place in Priority.
    /// </summary>
    public const int Stand = 1 << 0;
    public const int FollowKnight = 1 << 1;
    public const int GoToTower = 1 << 2;
    public const int GoToWall = 1 << 3;
    public const int Hunt = 1 << 4;
    public const int GrabCoin = 1 << 5;
    public const int Flee = 1 << 6;
    public const int Held = 1 << 7;
    public const int Grabbed = 1 << 8;
    public const int Inert = 1 << 9;
    public const int InFormation = 1 << 10;
    public const int FreeRuler = 1 << 11;
    public const int GrabShield = 1 << 12;
    public const int SwitchWeapons = 1 << 13;
    public const int GoToOfferingPillar = 1 << 14;
    public const int PlayerControl = 1 << 15;

    const float SwitchWeaponsTimeout = 6;
    const float ReaimAtWallSeconds = 3;
    const float StatueShootingDistance = 3;
    const float AtPillarDistance = 0.5f;
    const float FleeSeconds = 2;
    const float HeldSeconds = 4.5f;
    const float InSlotDistance = 1;

    /// <summary>In sight and this far from his formation, he runs no faster than usual.</summary>
    const float VisibleHurryDistance = 2;

    static readonly AnimatorKey APIdleness = AnimatorKey.Float("Idleness");
    static readonly FloatRange HesitationBeforeWall = new(0.2f, 1.5f);
    static readonly FloatRange RestAtWall = new(2, 8);
    static readonly FloatRange RestWhileHunting = new(4, 10);

    IWisket behaviour = null!;

    // The same routine as the behaviour: its label is read here in place, where through the interface each read is a call.
    Wisket _routine = null!;

    /// <summary>The label that the behaviour is at.</summary>
    public int Activity => _routine.latestGoto;

    // Asked by every archer in every frame: the small steps of the check ask to be inlined, since the compiler, with no profile of
    // the running game to go by, would call each of them.
    int Priority()
    {
        // The first match wins, so the order of these tests is the rule. An archer with both a
        // knight and a guard slot follows the knight, and one who is grabbed while under player
        // control counts as grabbed.
        if (character.inert)
            return Inert;
        if (character.grabbed)
            return Grabbed;
        // Keeps a hold going once it has begun, but never starts one. Losing the knight ends it
        // early.
        if (_knight != null && Activity == Held)
            return Held;
        if (_desiredAttackMode != _attackMode)
            return SwitchWeapons;
        if (Control.IsControlled)
            return PlayerControl;
        if (_currentFormation != null)
            return InFormation;
        if (newRulerStatue != null && newRulerStatue.status == UnlockNewRulerStatue.Status.WaitingForArcher)
            return FreeRuler;
        if (helPuzzlePillar != null && helPuzzlePillar.state == HelPuzzlePillar.HelPuzzlePillarState.WaitingForUnitItem)
            return GoToOfferingPillar;
        if (ShouldFlee())
            return Flee;
        // Keeps him on the coin, so a knight, a tower or the wall does not call him off. Fleeing
        // is tested earlier and still does.
        if (Activity == GrabCoin)
            return GrabCoin;
        if (_knight != null)
            return FollowKnight;
        if (_guardSlot != null)
            return GoToTower;
        if (ShouldGrabShield())
            return GrabShield;
        if (ShouldGoToWall())
            return GoToWall;
        return ShouldHunt() ? Hunt : Stand;
    }

    [Routine.UsesGoto]
    [Routine.EnableLogging]
    IEnumerator<Routine.Yield> Behaviour()
    {
        // The delegates are made once and reused, which spares an allocation at each wait. They
        // read the fields when asked, so they see a target that has changed since.
        Func<int> select = Priority;
        Func<bool> shouldHunt = ShouldHunt;
        Func<bool> hasLostSlot = () => _guardSlot == null;
        Func<bool> isShieldGone = () => !targetShield.IsLyingAbout();
        Func<bool> isCoinGone = () => !_targetCoin.IsLyingAbout();
        Func<bool> isNearStatue = () => IsWithin(newRulerStatue, StatueShootingDistance);
        Func<bool> isAtPillar = () => IsWithin(helPuzzlePillar, AtPillarDistance);
        Wait.basis = wait => select | wait;
        Routine.OnGoto += OnActivityChanged;
        yield return Routine.StartsHere;

        // The first choice waits a frame, by when a loaded archer has been given back his post.
        yield return Stand;
        SetIdleness(1);
        yield return shouldHunt;
        yield return Routine.Goto(Hunt);

        yield return PlayerControl;
        // Looks again each frame and stays in this section for as long as he is controlled.
        yield return Wait.ForUpdate;
        yield return Routine.Goto(Control.IsControlled ? PlayerControl : Stand);

        yield return InFormation;
        Log.Info("[CAVE] Archer attached to formation", this);
        SetIdleness(0);
        while (_currentFormation != null)
        {
            // Set anew each frame, because the slot's position is worked out from the formation
            // and can change.
            KeepToSlot(_currentFormation);
            yield return Wait.ForUpdate;
        }

        yield return FollowKnight;
        SetIdleness(1);
        // The knight can be gone by the time this section runs; the archer then turns hunter and
        // flees.
        if (_knight == null)
        {
            ConvertToHunter();
            yield return Routine.Goto(Flee);
        }

        ConvertToSoldier();
        _mover.SetGoal(_knight!.Entity, runSpeed, -knightFollowDistance, Mover.OffsetMode.Formation);
        // Has no end of its own: he follows until another label is chosen.
        yield return Wait.Forever;

        yield return GoToTower;
        SetIdleness(1);
        if (_guardSlot == null || !_guardSlot.Entity.ActiveInHierarchy)
        {
            // Comes before the jump to Stand, because Priority sends him back here for as long as
            // _guardSlot is set.
            ExitGuardSlot();
            yield return Routine.Goto(Stand);
        }

        // An archer who is already in his slot skips the walk and only waits.
        if (!inGuardSlot)
        {
            Log.Info($"Going to Tower: {_guardSlot!.Name} @ {_guardSlot.Transform.Position.X}", this);
            yield return _mover.SetGoal(_guardSlot.Entity, runSpeed) | hasLostSlot;
            // Checked again because the walk also ends when the slot is lost, and the tower may
            // have been switched off on the way.
            if (_guardSlot == null || !_guardSlot.IsActiveAndEnabled)
            {
                ExitGuardSlot();
                yield return Routine.Goto(Stand);
            }

            EnterGuardSlot(_guardSlot!);
        }

        yield return Wait.Forever;

        yield return SwitchWeapons;
        _mover.Stop();
        float forceQuitTime = Time.Now + SwitchWeaponsTimeout;
        // Only waits for _attackMode to catch up. Begun at time 100, the wait gives up once the
        // time is past 106.
        while (_desiredAttackMode != _attackMode && Time.Now <= forceQuitTime)
            yield return Wait.ForUpdate;
        // Makes the two modes agree if time ran out; otherwise Priority would choose SwitchWeapons
        // again at once.
        ForceWeaponSwitch();
        yield return Routine.Goto(Priority());

        yield return GrabShield;
        if (targetShield.IsLyingAbout())
            yield return _mover.SetGoal(targetShield.Transform.Position.X, runSpeed) | isShieldGone;
        yield return Routine.Goto(Stand);

        yield return GoToWall;
        SetIdleness(1);
        _mover.Stop();
        // A random 0.2 to 1.5 seconds, so archers who choose the wall together do not set off in
        // step.
        yield return Wait.For.Seconds(HesitationBeforeWall.Random());
        // The wall position is asked for again every three seconds, so he follows it if it
        // changes, until ShouldGoToWall says no.
        while (ShouldGoToWall())
        {
            _mover.SetGoalNoWisket(GetWallTargetPos(), runSpeed);
            yield return Wait.For.Seconds(ReaimAtWallSeconds);
        }

        yield return Wait.For.Seconds(RestAtWall.Random());
        yield return Routine.Goto(Stand);

        yield return FreeRuler;
        _mover.SetGoalNoWisket(newRulerStatue!.Transform.Position.X, runSpeed);
        // The goal was set without waiting for arrival, so this wait is what stops him, at a
        // distance of 3 from the statue.
        yield return isNearStatue;
        _mover.Stop();
        _shootingTarget = newRulerStatue.Entity;
        shoot.Start();
        // While the statue still waits for an archer, Priority brings him back here and he shoots
        // again.
        yield return Routine.Goto(Stand);

        yield return GoToOfferingPillar;
        _mover.SetGoalNoWisket(helPuzzlePillar!.Transform.Position.X, runSpeed);
        yield return isAtPillar;
        _mover.Stop();
        helPuzzlePillar.ItemAcquired();
        // Runs as a routine of its own, because this one completes at Inert straight afterwards.
        StartFrameRoutine(GiveUpBow());
        yield return Routine.Goto(Inert);

        yield return Hunt;
        yield return HeadForHuntingGround();
        yield return Wait.For.Seconds(RestWhileHunting.Random());
        // Coins are considered only here, after the rest that follows a hunt.
        yield return Routine.Goto(ShouldGrabCoin() ? GrabCoin : Stand);

        yield return GrabCoin;
        if (_targetCoin.IsLyingAbout())
            yield return _mover.SetAdjustedGoal(_targetCoin.Transform.Position.X, runSpeed) | isCoinGone;
        yield return Routine.Goto(Stand);

        yield return Flee;
        // Adding the direction puts the goal just past the fire: with the fire at 10 and a
        // direction of 1, he runs for 11.
        _mover.SetGoalNoWisket(Realm.campfirePosition + _mover.DirectionTo(Realm.campfirePosition), runSpeed);
        yield return Wait.For.Seconds(FleeSeconds);
        yield return Routine.Goto(Stand);

        yield return Held;
        _mover.Stop();
        yield return Wait.For.Seconds(HeldSeconds);
        yield return Routine.Goto(Stand);

        yield return Grabbed;
        yield return Wait.Until.False(character.iGrabbed);
        // Once let go, he runs away before taking up anything else.
        yield return Routine.Goto(Flee);

        yield return Inert;
        // Ends the routine, so no section here leads back out of Inert.
        yield return Routine.Complete;
    }

    void OnActivityChanged(int previous, int next)
    {
        if (previous == next)
            return;

        // Undone here because a section can be left in the middle. KeepToSlot holds his facing,
        // which would otherwise outlast the formation, and a hunting target must not outlast the
        // hunt.
        if (previous == InFormation)
            _mover.SetFacingMode(Mover.FacingMode.Ahead);
        else if (previous == Hunt)
            _huntingTarget = null;
    }

    void SetIdleness(float idleness) => _animator.SetFloat(APIdleness, idleness);

    bool IsWithin(Component? place, float distance) => place != null && Transform.DistanceToX(place.Transform.Position.X) <= distance;

    /// <summary>
    /// Takes the formation's speed only if that is above zero. With the formation at 10, an archer
    /// at 11.5 may hurry; at 13 he may do so only while the camera does not see him.
    /// </summary>
    void KeepToSlot(Formation formation)
    {
        bool mayHurry = formation.overrideMoveSpeed > 0
            && (X - formation.Transform.Position.X < VisibleHurryDistance
                || !CameraMarshaller.Inst.GetCamera(0).IsPositionWithinBounds(Transform.Position));
        float slot = formation.GetXPosForUnit(this);
        _mover.SetGoalNoWisket(slot, mayHurry ? formation.overrideMoveSpeed : runSpeed);
        // Within 1 of his slot he faces the formation's side; farther off he faces the slot he is
        // running to.
        _mover.HoldFacing(Transform.DistanceToX(slot) < InSlotDistance ? (int)formation.side : _mover.DirectionTo(slot));
    }

    void ForceWeaponSwitch()
    {
        // The wait ended because the switch was finished, so there is nothing to force or to log.
        if (_attackMode == _desiredAttackMode)
            return;

        _attackMode = _desiredAttackMode;
        Log.Error($"{Name} took too long when switching weapons, forcing weapons switch behaviour exit", this);
    }

    /// <summary>Waits, because the demotion disables this archer, whose routine is still in its step.</summary>
    IEnumerator GiveUpBow()
    {
        yield return FrameWait.EndOfFrame;
        character.Demote();
    }
}
