/*
 * Drives a hermit through its states: wandering, halting for a player, riding, hopping while
 * something is built, and boarding the boat. Update acts only with world authority; it keeps the
 * night timer, then steps the state machine that BuildStateMachine sets up. The Should methods are
 * the conditions of its transitions, and the routines spread a state's work over many frames.
 * Pick-ups, drops, build orders and loaded records enter through _fsm.GoToState from the rest of
 * the class.
 */
using System.Collections;

namespace Duskhold;

public partial class Hermit
{
    const float BorderMargin = 2;
    const float HaltSeconds = 2;
    const int BuildHops = 12;
    const float SecondsBetweenHops = 0.5f;
    const float FarthestWalkToBoat = 10;
    const float HurryFactor = 3;

    static readonly FloatRange IdleSeconds = new(4, 7);
    static readonly Vector2 BuildHopImpulse = new(1, 2);

    StateMachine _fsm = null!;
    bool _hasHaltedForPlayer;

    public string currentState => State.GetNameFromID(_fsm.Current);

    bool IsSelected => selectedByP1 || selectedByP2;

    Stat UsedStat => hermitType switch
    {
        HermitType.Horse => Stat.HermitHorseUsed,
        HermitType.Horn => Stat.HermitHornUsed,
        HermitType.Ballista => Stat.HermitBallistaUsed,
        HermitType.Baker => Stat.HermitBakerUsed,
        _ => Stat.HermitKnightUsed,
    };

    protected override void Update()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        // Night seconds add up here whether or not the hermit rides, and stop at the cooldown.
        // Mount, Dismount, ShouldDismount and the end of the day set the timer anew.
        if (_dismountTimer < dismountCooldown && !Realm.isDaytime)
            _dismountTimer += Time.DeltaTime;
        // Forgotten as soon as no player selects the hermit, so that the next selection can halt
        // it again.
        if (!IsSelected)
            _hasHaltedForPlayer = false;
        // While the hermit's parent is the boat body, the state machine rests, whatever state it
        // was left in.
        if (onBoat)
            return;

        _fsm.Update();
        _fsm.StepFrameRoutine();
    }

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.IdlingInArea, this);
        fsm.AddState(State.IdlingInArea, routine: IdleInArea(), nextState: State.IdlingInArea);
        fsm.AddState(State.Halt, routine: Halt(), nextState: State.IdlingInArea);
        fsm.AddState(State.Building, routine: Building(), nextState: State.IdlingInArea);
        fsm.AddState(State.Riding, Ride);
        fsm.AddState(State.GoToBoat, routine: GetOnBoat());
        fsm.AddTransition(State.IdlingInArea, ShouldGetOnBoat, State.GoToBoat, canInterrupt: true);
        fsm.AddTransition(State.IdlingInArea, ShouldHalt, State.Halt, canInterrupt: true);
        // With null as its source this transition belongs to no single state, so a pick-up leads
        // to riding from wherever the hermit was.
        fsm.AddTransition(null, ShouldRide, State.Riding);
        fsm.AddTransition(State.Riding, ShouldDismount, State.IdlingInArea);
        return fsm;
    }

    bool ShouldHalt() => !_hasHaltedForPlayer && IsSelected;

    bool ShouldRide() => _droppable.pickedUp;

    /// <summary>
    /// The regular way aboard is the boat's call while the campaign lists this hermit as roaming.
    /// Being on the boat's incoming list without that also sends it, but leaves an error in the
    /// log.
    /// </summary>
    bool ShouldGetOnBoat()
    {
        var boat = Realm.boat;
        if (boat == null)
            return false;

        var sailPosition = boat.sailPosition;
        bool hasCalled = sailPosition != null && sailPosition.hasCalledFollowers;
        if (hasCalled && Whereabouts == HermitPosition.Roaming)
            return true;
        if (!boat.incomingHermits.Contains(this))
            return false;

        Log.Error(
            $"Hermit ShouldGetOnBoat forced TRUE while HermitPosition: {Whereabouts} | BoatSailPosition: {sailPosition} "
            + $"| HasCalledFollowers: {hasCalled}",
            this);
        return true;
    }

    /// <summary>Having known the safety of the realm, a hermit will not be carried out into the night.</summary>
    bool ShouldDismount()
    {
        // This condition has side effects: it notes the visit to the realm, restarts the timer,
        // and detaches or dumps the passenger just before it returns true. Don't call it merely to
        // ask.
        if (!_droppable.pickedUp)
            return true;
        if (_droppable.enemyClaimer != null)
            return false;

        // With borders at -30 and 30, positions between -32 and 32 count as inside.
        float x = Transform.Position.X;
        bool isInside = x > Realm.GetBorderSide(Side.Left) - BorderMargin && x < Realm.GetBorderSide(Side.Right) + BorderMargin;
        _hasBeenInsideDominion |= isInside;
        if (_dismountTimer < dismountCooldown)
            return false;

        // Inside the realm the timer starts over whenever it fills. With a cooldown of 5, a hermit
        // carried out by night with 3 seconds counted stays on for about 2 more.
        if (isInside)
            _dismountTimer = 0;
        if (isInside || Realm.isDaytime || !_hasBeenInsideDominion)
            return false;

        // Without a player, the hermit only moves back to the game layer. With one, it is dumped
        // only if the player's X scale equals the number of the border side for this position;
        // otherwise it stays seated.
        if (_playerPassengerTo == null)
            Transform.SetParent(Managers.Inst.world.gameLayer);
        else if (_playerPassengerTo.Transform.LocalScale.X == (int)Realm.GetBorderSideForPosition(x))
            _playerPassengerTo.DumpPassenger();
        else
            return false;
        return true;
    }

    /// <summary>
    /// Walks to a random spot in the area the shop planner gives this mover, then rests 4 to 7
    /// seconds. The state names itself as its successor, so the wandering repeats.
    /// </summary>
    IEnumerator IdleInArea()
    {
        // A hermit who jumps off comes here directly, without halting first.
        SetRiding(false);
        Managers.Inst.shopPlanner.GetIdlingArea(_mover, out float left, out float right);
        _mover.SetGoalNoWisket(Rng.Range(left, right), walkSpeed);
        while (_mover.movingToGoal)
            yield return null;
        yield return StateMachine.WaitForSeconds(IdleSeconds.Random());
    }

    IEnumerator Halt()
    {
        SetRiding(false);
        if (_hasHaltedForPlayer)
            yield break;

        // Set before the wait, so that ShouldHalt stays false until Update sees the hermit
        // unselected. Without it, the same selection would halt the hermit again and again.
        _hasHaltedForPlayer = true;
        _mover.Stop();
        // A hermit that was dropped with no player selecting it ends the halt at once.
        if (IsSelected)
            yield return StateMachine.WaitForSeconds(HaltSeconds);
    }

    void Ride()
    {
        _animator.SetFloat(Mover.APSpeed, 0);
        HandleOnPickedUp();
    }

    /// <summary>
    /// Counts one use of this kind of hermit, then hops twelve times with half a second before each
    /// hop, about 6 seconds in all.
    /// </summary>
    IEnumerator Building()
    {
        Managers.Inst.stats.Increment(UsedStat);
        SetRiding(false);
        _animSync.SetAndSendAnimationTrigger(_animator, APBuild);
        for (int hop = 0; hop < BuildHops; hop++)
        {
            yield return StateMachine.WaitForSeconds(SecondsBetweenHops);
            Hop(BuildHopImpulse);
        }
    }

    IEnumerator GetOnBoat()
    {
        SetRiding(false);
        var boat = Realm.boat;
        if (boat == null)
        {
            _fsm.GoToState(State.IdlingInArea);
            yield break;
        }

        var sailPosition = boat.sailPosition;
        float goal = (sailPosition != null ? sailPosition.Transform : boat.Transform).Position.X;
        float offset = Transform.Position.X - goal;
        // Shortens a long walk by placing the hermit nearer, on the side it came from. With the
        // goal at 20 and the hermit at 50, it lands at 30 plus Rng.Value.
        if (MathF.Abs(offset) > FarthestWalkToBoat)
            Transform.Position = Transform.Position.WithX(goal + MathX.Sign(offset) * (FarthestWalkToBoat + Rng.Value));

        _mover.SetGoalNoWisket(goal, walkSpeed * HurryFactor);
        while (_mover.movingToGoal)
            yield return null;

        // Taken off the list only on arrival; a hermit interrupted on the way is still expected by
        // the boat.
        boat.incomingHermits.Remove(this);
        Boarding.HopAboard(Transform, boat);
        _mover.Stop();
        _rigidbody.HoldStill();
    }

    /// <summary>The states of a hermit, as its record stores them.</summary>
    public static class State
    {
        /// <summary>
        /// These numbers are written to HermitData, so renumbering them would change what existing
        /// records mean. ApplyData turns 4 and unknown numbers into IdlingInArea.
        /// </summary>
        public const int IdlingInArea = 0;
        public const int Halt = 1;
        public const int Building = 2;
        public const int Riding = 3;
        public const int GoToBoat = 5;

        const int Unused = 4;

        public static string GetNameFromID(int id) => id switch
        {
            Halt => nameof(Halt),
            Building => nameof(Building),
            Riding => nameof(Riding),
            Unused => "INVALID",
            GoToBoat => nameof(GoToBoat),
            _ => nameof(IdlingInArea),
        };
    }
}
