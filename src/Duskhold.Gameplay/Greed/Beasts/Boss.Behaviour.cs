/*
 * Decides what the boss does when no monarch controls it. Awake builds the state machine and
 * Update steps it, with Chase as the hub: the attacks return to it, and it follows itself, so that
 * each pass chooses its target afresh. Chase first marches with the wave and, once
 * _hasReachedCenter is set, hunts a crowned monarch. Retreat has no next state, as it ends by
 * despawning the boss.
 */
using System.Collections;

namespace Duskhold;

public partial class Boss
{
    /// <summary>This near the realm's border, the boss stops marching with its wave and hunts the crown.</summary>
    const float HuntingDistance = 12;
    const float RiderThrowRange = 5;
    const float RiderThrowPause = 1.1f;
    const float RiderThrowSeconds = 1;
    const float LookAroundInterval = 1;
    const float AtPortalDistance = 0.1f;
    const float HomelessRetreatSeconds = 8;

    static readonly AnimatorKey APThrowCrownstealer = AnimatorKey.Trigger("ThrowCrownstealer");
    static readonly FloatRange MarchSeconds = new(0.5f, 1.5f);

    public string currentState => State.StateToName[_fsm.Current];

    /// <summary>
    /// Looked up anew at each read, so callers keep the result in a local while they use it.
    /// </summary>
    Player? Quarry => Realm.GetNearestUntransformedPlayer(X, withCrown: true);
    float _debuffMulitiplayer => IsFrozen ? FrozenSpeed : 1;

    StateMachine BuildStateMachine()
    {
        var fsm = new StateMachine(State.Chase, this, stateNames: State.StateToName);
        fsm.AddState(State.Chase, routine: Chase(), nextState: State.Chase);
        fsm.AddState(State.Bash, routine: Bash(), nextState: State.Chase);
        fsm.AddState(State.Puke, routine: Puke(), nextState: State.Chase);
        fsm.AddState(State.Throw, routine: Throw(), nextState: State.Chase);
        fsm.AddState(State.ThrowStealer, routine: ThrowStealer(), nextState: State.Chase);
        fsm.AddState(State.Retreat, routine: Retreat());
        // While a rider is up, ShouldPuke and ShouldBash both refuse, so the stealer has to be
        // thrown before the boss fights in those ways.
        fsm.AddTransition(State.Chase, ShouldThrowStealer, State.ThrowStealer, canInterrupt: true);
        fsm.AddTransition(State.Chase, ShouldPuke, State.Puke, canInterrupt: true);
        fsm.AddTransition(State.Chase, ShouldThrow, State.Throw, canInterrupt: true);
        fsm.AddTransition(State.Chase, ShouldBash, State.Bash, canInterrupt: true);
        fsm.AddTransition(State.Chase, ShouldRetreat, State.Retreat, canInterrupt: true);
        // Unlike those from Chase, the transitions from Bash are not marked canInterrupt, so a
        // blow is played out before the boss retreats or strikes again.
        fsm.AddTransition(State.Bash, ShouldRetreat, State.Retreat);
        fsm.AddTransition(State.Bash, ShouldBash, State.Bash);
        return fsm;
    }

    bool ShouldRetreat() => shouldRetreat;

    bool ShouldThrowStealer() =>
        HasRider && (_bashScanner.IsAny() || (Quarry.OrNull() is { } monarch && Transform.DistanceTo(monarch.Transform) < RiderThrowRange));

    IEnumerator Chase()
    {
        // A playerOne without a crown also sends the boss towards the campfire, however far it has
        // come.
        if (!_hasReachedCenter || !Realm.playerOne.hasCrown)
        {
            _mover.SetGoalNoWisket(Realm.campfirePosition, walkSpeed * GetWaveSpeedMultiplier(X, waveType, out _, _waveTargetOffset));
            yield return StateMachine.WaitForSeconds(MarchSeconds.Random());
            float border = Realm.GetBorderSide(X <= 0 ? Side.Left : Side.Right);
            // Once true it stays so until OnEnable. With the border at 40, a boss at 51 is 11 away
            // and starts to hunt; a mover with no goal left counts as well.
            _hasReachedCenter |= !_mover.movingToGoal || MathF.Abs(X - border) < HuntingDistance;
        }
        else if (Quarry.OrNull() is { } monarch)
        {
            _mover.SetGoal(monarch.Entity, walkSpeed);
            while (_mover.movingToGoal && monarch.actionState != Player.ActionState.Transformed)
            {
                // Set again at each look, so that a freeze or thaw during the hunt changes the
                // pace within a second.
                _mover.SetGoalSpeed(_debuffMulitiplayer * walkSpeed);
                yield return StateMachine.WaitForSeconds(LookAroundInterval);
            }
        }
        else
        {
            // Reached when playerOne has the crown but there is no quarry, as when the monarch is
            // transformed. Nothing is waited for, so Chase begins again.
            _mover.SetGoalNoWisket(Realm.campfirePosition, _debuffMulitiplayer * walkSpeed);
        }
    }

    /// <summary>
    /// Plays the throw and waits; the stealer itself is spawned by the clip event InitCrownstealer,
    /// which also clears HasRider and so keeps this state from being entered again.
    /// </summary>
    IEnumerator ThrowStealer()
    {
        Animate(APThrowCrownstealer);
        _mover.Pause(RiderThrowPause);
        yield return StateMachine.WaitForSeconds(RiderThrowSeconds);
    }

    IEnumerator Retreat()
    {
        TurnForHome();
        _mover.Stop();
        var portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        while (portal != null && Transform.DistanceTo(portal.Transform) > AtPortalDistance)
        {
            _mover.SetGoalNoWisket(portal.Transform.Position.X, retreatSpeed);
            yield return StateMachine.WaitForSeconds(LookAroundInterval);
            // Asked for again each second, since the portal may fall during the walk; the loop
            // then ends and the boss leaves as one without a home.
            portal = Realm.ClosestSpawnerOnSameSideOfCampfire(Transform);
        }

        if (portal == null)
        {
            _mover.SetSpeed(retreatSpeed, AwayFromCampfire);
            yield return StateMachine.WaitForSeconds(HomelessRetreatSeconds);
        }

        Despawn(portal);
    }

    public static class State
    {
        /// <summary>
        /// These numbers index StateToName, so the names must stay in the same order.
        /// </summary>
        public const int Chase = 0;
        public const int Bash = 1;
        public const int Puke = 2;
        public const int Throw = 3;
        public const int ThrowStealer = 4;
        public const int Retreat = 5;

        public static readonly string[] StateToName = ["Chase", "Bash", "Puke", "Throw", "ThrowStealer", "Retreat"];
    }
}
