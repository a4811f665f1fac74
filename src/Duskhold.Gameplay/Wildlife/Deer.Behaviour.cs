/*
 * Decides what a deer does, through a state machine whose states are frame routines. A calm deer
 * alternates between walking and looking about, and from looking it may go on to eat, walk away or
 * follow a monarch. The transition checks poll the scanners and leave what they find in _threat,
 * which WalkAway and RunAway then use to choose a direction. Flight leads to walking away and then
 * to looking, and so back to the calm cycle.
 */
using System.Collections;

namespace Duskhold;

public partial class Deer
{
    const float EatChance = 0.5f;
    const float TurnChance = 0.3f;
    const float ReturnHomeChance = 0.2f;
    const float LookSeconds = 3.2f;
    const float AttractionRange = 4;
    const float FollowDistance = 0.5f;
    const float OpenHabitatRadius = 10;

    /// <summary>How far it keeps from the world's end and from a cave, and how far from home it thinks of going back.</summary>
    const float Margin = 5;

    static readonly FloatRange WanderSeconds = new(3, 6);
    static readonly FloatRange EatSeconds = new(3, 4);
    static readonly FloatRange WalkAwaySeconds = new(5, 8);
    static readonly FloatRange FlightSeconds = new(3, 4);
    static readonly FloatRange FollowCheckSeconds = new(1.5f, 4);
    static readonly FloatRange CatchUpSeconds = new(0.5f, 1.5f);

    Entity? _threat;
    FloatRange? _habitat;

    public bool isRunningAway => _fsm.Current == State.RunAway && !_damageable.isDead;

    float X => Transform.Position.X;
    bool IsAtWorldsEnd => MathF.Abs(Managers.Inst.world.worldBounds[Util.SideApproximately(X)] - X) < Margin;

    public static bool IsThreat(Entity? entity)
    {
        if (entity == null)
            return false;
        // Whatever isn't a player counts as a threat here; the scanners' layers and tags decide
        // who gets this far. Unless transformed, a rider who stands still isn't a threat, nor is a
        // moving one whose steed attracts deer.
        if (!entity.TryGetComponent(out Player? monarch))
            return true;
        return monarch.actionState == Player.ActionState.Transformed || (monarch.IsMoving && !monarch.steed.attractsDeer);
    }

    public void RunAwayFrom(Entity? threat)
    {
        // Set before the change of state, because RunAway reads it. It may be null, as after a hit
        // with no damager, and then the deer runs home.
        _threat = threat;
        _fsm.GoToState(State.RunAway);
    }

    static bool IsAttractive(Player monarch) =>
        monarch.Entity.ActiveInHierarchy && monarch.steed.attractsDeer && monarch.actionState != Player.ActionState.Transformed;

    static bool ShouldEat() => Rng.Value < EatChance;

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Wander, this);
        fsm.AddState(State.Wander, routine: Wander(), nextState: State.Look);
        fsm.AddState(State.Look, routine: Look(), nextState: State.Wander);
        fsm.AddState(State.Eat, routine: Eat(), nextState: State.Look);
        fsm.AddState(State.WalkAway, routine: WalkAway(), nextState: State.Look);
        fsm.AddState(State.RunAway, routine: RunAway(), nextState: State.WalkAway);
        fsm.AddState(State.FollowPlayer, routine: FollowPlayer(), nextState: State.Look);

        // RunAway and FollowPlayer aren't in this list, so no threat check leads out of them. A
        // hit still does, through RunAwayFrom.
        foreach (int calm in (int[])[State.Wander, State.Look, State.Eat, State.WalkAway])
            fsm.AddTransition(calm, ShouldRunAway, State.RunAway, canInterrupt: true);
        fsm.AddTransition(State.Wander, ShouldFollowPlayer, State.FollowPlayer, canInterrupt: true);
        fsm.AddTransition(State.Eat, ShouldFollowPlayer, State.FollowPlayer);
        fsm.AddTransition(State.Look, ShouldFollowPlayer, State.FollowPlayer, canInterrupt: true);
        fsm.AddTransition(State.Look, ShouldEat, State.Eat);
        fsm.AddTransition(State.Look, ShouldWalkAway, State.WalkAway);
        return fsm;
    }

    /// <summary>
    /// Stores the closest find for WalkAway to steer by, even when it turns out to be no threat.
    /// </summary>
    bool ShouldWalkAway() => IsThreat(_threat = _alertScanner.GetClosest());

    /// <summary>
    /// The scanner is asked last, so near a cave or the world's end _threat keeps its earlier
    /// value, which may be null.
    /// </summary>
    bool ShouldRunAway() =>
        IsNearCave(Side.Left) || IsNearCave(Side.Right) || IsAtWorldsEnd || IsThreat(_threat = _threatScanner.GetClosest());

    bool IsNearCave(Side side)
    {
        var portal = Managers.Inst.caveHelper.GetData(side).bombablePortal;
        // The sign of WaitPosition tells which way is outward, so one test serves both sides. For
        // a cave at 60, X = 56 gives -4, which is near, and X = 54 gives -6, which isn't.
        // Positions beyond the cave count as near too.
        return portal != null && (X - portal.WaitPosition) * MathX.Sign(portal.WaitPosition) > -Margin;
    }

    bool ShouldFollowPlayer()
    {
        var monarch = Managers.Inst.dominion.GetNearestPlayer(X);
        if (monarch == null || !monarch.steed.attractsDeer || !monarch.CanInteractWithWorld)
            return false;

        var clone = monarch.steed.clone;
        return Transform.DistanceTo(monarch.Transform) < AttractionRange
            || (clone != null && Transform.DistanceTo(clone.Transform) < AttractionRange);
    }

    bool StopIfObstacleInTheWay()
    {
        bool isBlocked = _obstacleScanner.IsAny();
        if (isBlocked)
            _mover.Stop();
        return isBlocked;
    }

    /// <summary>Home is the nearest forest.</summary>
    FloatRange FindHabitat()
    {
        // This stretch is the answer only when the world has no forest, since the first forest's
        // gap beats float.MaxValue. On a tie the earlier forest stays.
        var habitat = new FloatRange(X - OpenHabitatRadius, X + OpenHabitatRadius);
        float smallestGap = float.MaxValue;
        foreach (var forest in Managers.Inst.world.forests)
        {
            var region = forest.GetRegion();
            var stretch = new FloatRange(region.XMin, region.XMax);
            // For a stretch from 10 to 20, X = 25 gives a gap of 5 and X = 12 gives -2, so a
            // forest that the deer stands in beats one that it stands outside.
            if (GapTo(stretch) >= smallestGap)
                continue;

            smallestGap = GapTo(stretch);
            habitat = stretch;
        }

        return habitat;
    }

    /// <summary>Negative inside the stretch.</summary>
    float GapTo(FloatRange stretch) => MathF.Max(X - stretch.max, stretch.min - X);

    int AwayFrom(Entity threat) => X >= threat.Transform.Position.X ? 1 : -1;

    int ChooseFlightDirection(Entity threat)
    {
        if (IsAtWorldsEnd)
            return X < 0 ? 1 : -1;
        // Inside chaseDistance it runs at the threat and past it. With the default of 2.5 and a
        // threat at 10 on level ground, a deer at 8 runs right and one at 7 runs left.
        return Transform.DistanceTo(threat.Transform) < chaseDistance ? -AwayFrom(threat) : AwayFrom(threat);
    }

    IEnumerator Wander()
    {
        _mover.SetSpeed(walkSpeed, Rng.Value < TurnChance ? -_mover.GetDirection() : _mover.GetDirection());
        // Comes after SetSpeed, which would otherwise set a blocked deer walking again. A deer
        // that is blocked here stands still until the wait is over.
        StopIfObstacleInTheWay();
        yield return StateMachine.WaitForSeconds(WanderSeconds.Random());
    }

    IEnumerator Look()
    {
        _mover.Stop();
        yield return StateMachine.WaitForSeconds(LookSeconds);
    }

    IEnumerator Eat()
    {
        _mover.Stop();
        SetEating(true);
        yield return StateMachine.WaitForSeconds(EatSeconds.Random());
        SetEating(false);
    }

    IEnumerator WalkAway()
    {
        _mover.SetSpeed(walkSpeed, _threat != null ? AwayFrom(_threat) : _mover.GetDirection());
        StopIfObstacleInTheWay();
        yield return StateMachine.WaitForSeconds(WalkAwaySeconds.Random());
    }

    IEnumerator RunAway()
    {
        // Flight can cut Eat short before it clears the flag, so it is cleared here.
        SetEating(false);
        var habitat = _habitat ??= FindHabitat();
        // With no threat it runs home. With one, a deer more than Margin outside its habitat still
        // does so one time in five.
        if (_threat == null || (GapTo(habitat) > Margin && Rng.Value < ReturnHomeChance))
        {
            _mover.SetGoalNoWisket(habitat.Random(), runSpeed);
            while (_mover.movingToGoal)
                yield return null;
            yield break;
        }

        _mover.SetSpeed(runSpeed, ChooseFlightDirection(_threat));
        float flightEnd = Time.Now + FlightSeconds.Random();
        while (Time.Now < flightEnd && !StopIfObstacleInTheWay())
            yield return null;
    }

    IEnumerator FollowPlayer()
    {
        var monarch = Managers.Inst.dominion.GetNearestPlayer(X);
        if (monarch == null)
            yield break;

        ShowHearts();
        SendHeartSpawn();
        _mover.SetGoal(monarch.Entity, walkSpeed, FollowDistance);
        while (monarch != null && IsAttractive(monarch))
        {
            yield return StateMachine.WaitForSeconds(FollowCheckSeconds.Random());
            bool isBehind = Transform.DistanceTo(monarch.Transform) > _playerFollowOffset;
            // While too far off, it takes a new goal near the monarch every 0.5 to 1.5 seconds.
            // The round that finds it close again sets one last goal at a walk, and then the loop
            // ends.
            while (isBehind)
            {
                isBehind = Transform.DistanceTo(monarch.Transform) > _playerFollowOffset;
                float goal = monarch.Transform.Position.X + Rng.Range(-_playerFollowOffset, _playerFollowOffset);
                _mover.SetGoalNoWisket(goal, isBehind ? runSpeed : walkSpeed);
                yield return StateMachine.WaitForSeconds(CatchUpSeconds.Random());
            }
        }
    }

    public static class State
    {
        public const int Wander = 0;
        public const int Look = 1;
        public const int Eat = 2;
        public const int WalkAway = 3;
        public const int RunAway = 4;
        public const int FollowPlayer = 5;
    }
}
