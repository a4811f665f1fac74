/*
 * Drives the follower who mans a siege engine, and takes him off it to wind down a drawbridge or
 * to flee. A drawbridge's activation event stores the bridge and forces the FixDrawbridge state,
 * whose routine narrows the enemy scanner, lets go of the joint, walks to the bridge and lowers
 * it. An enemy in range sends that state to Idle, where OnIdle restores the scanner and calls off
 * a lowering still under way. CombatRoutine is a retreat: it keeps the monarch between him and the
 * nearest enemy until the scanner finds none.
 */
using System.Collections;

namespace Duskhold;

/// <summary>The follower who pushes the siege turret. He never fights: at the sight of the Greed he hides behind the monarch.</summary>
public sealed class Nerd : Follower, ISiegePusher
{
    const float AtGoalDistance = 0.5f;
    const float AfterDrawbridgeSeconds = 1.6f;

    static readonly AnimatorKey APInSiege = AnimatorKey.Bool("InSiege");

    [Setting] float _hideBehindPlayerDistance = 5;
    [Setting] float _tacticalRetreatSpeed = 5;
    [Setting] FloatRange _fleeStandTime = new(0.5f, 1);
    [Setting] AudioEmitter? _controlIdleSound;
    [Setting] AudioEmitter? _controlWalkSound;
    [Setting] AudioEmitter? _controlRetreatSound;

    /// <summary>How near, ahead or behind, the Greed may come before he leaves the winch of a drawbridge.</summary>
    [Setting] float _drawbridgeInterruptDistance = 2;

    Drawbridge? _drawbridge;

    /// <summary>
    /// Goes by the state alone and does not ask whether the joint has formed, which PushingJoint
    /// does a frame after its Attach.
    /// </summary>
    public bool IsInPosition => fsm.Current == State.Push;

    /// <summary>
    /// Setup just stores the joint and the facing; nothing is held until PushingJoint attaches.
    /// </summary>
    public void AssignPushable(FixedJoint pusherJoint, Mover.FacingMode facingMode) =>
        PushingJoint.OrNull()?.Setup(pusherJoint, facingMode);

    public void UnassignPushable() => PushingJoint.OrNull()?.Detach(retainPusherReference: false);

    protected override void AddStates(StateMachine fsm)
    {
        fsm.AddState(State.FixDrawbridge, routine: FixDrawbridgeRoutine(), nextState: State.Idle);
        fsm.AddTransition(State.FixDrawbridge, ShouldCancelDrawbridgeAction, State.Idle, canInterrupt: true);
        fsm.AddTransition(State.Build, ShouldEnterCombat, State.Combat, canInterrupt: true);
    }

    /// <summary>
    /// The event is static, so the subscription must be paired with the one dropped in OnDisable,
    /// or a disabled follower would still be called.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        Drawbridge.OnDrawbridgeActivated += OnDrawBridgeActivatedHandler;
    }

    protected override void OnDisable()
    {
        Drawbridge.OnDrawbridgeActivated -= OnDrawBridgeActivatedHandler;
        base.OnDisable();
    }

    protected override bool ShouldEnterCombat() => enemyScanner.GetAny() != null;

    /// <summary>
    /// The same test as ShouldEnterCombat, but FixDrawbridgeRoutine has cut the scanner's range by
    /// then, so a distant enemy does not drive him off the winch.
    /// </summary>
    bool ShouldCancelDrawbridgeAction() => enemyScanner.GetAny() != null;

    protected override void OnIdle()
    {
        ResetScannerRanges();
        // An interrupted routine never reaches its own clean-up, so the half-done lowering and the
        // winch pose are ended here.
        if (_drawbridge != null && _drawbridge.IsBeingLowered)
        {
            _drawbridge.CancelDrawbridgeAction();
            animator.SetBool(APInSiege, false);
        }

        base.OnIdle();
    }

    void OnDrawBridgeActivatedHandler(Drawbridge drawbridge)
    {
        _drawbridge = drawbridge;
        fsm.GoToState(State.FixDrawbridge);
    }

    IEnumerator FixDrawbridgeRoutine()
    {
        // Stays narrowed after the routine ends; ResetScannerRanges in OnIdle undoes it.
        enemyScanner.range = _drawbridgeInterruptDistance;
        enemyScanner.rangeBehind = _drawbridgeInterruptDistance;
        // The joint is kept for a later reattach. Detach sets InSiege to false, so it comes before
        // the winch pose is set.
        PushingJoint.OrNull()?.Detach(retainPusherReference: true);
        Drawbridge drawbridge = _drawbridge!;
        yield return StateMachine.Subroutine(MoveToGoalRoutine(drawbridge.Transform.Position.X));
        mover.Stop();
        animator.SetBool(APInSiege, true);
        drawbridge.LowerDrawbridge();
        // The null test ends the wait if the bridge is destroyed meanwhile.
        while (drawbridge != null && !drawbridge.IsDrawbridgeLowered)
            yield return null;

        animator.SetBool(APInSiege, false);
        animator.SetTrigger(APIntro);
        yield return StateMachine.WaitForSeconds(AfterDrawbridgeSeconds);
        SetOnFoot(false);
    }

    protected override IEnumerator CombatRoutine()
    {
        Entity? enemy = enemyScanner.GetClosest();
        Transform monarch = Managers.Inst.dominion.playerOne.Transform;
        animator.SetBool(APBuild, false);
        SetOnFoot(false);
        while (enemy != null)
        {
            // The sign points from the enemy to the monarch: with the monarch at 10 and the enemy
            // at 14, the goal is 10 - 5 = 5, on the far side of the monarch.
            float goal = monarch.Position.X + _hideBehindPlayerDistance * MathF.Sign(monarch.Position.X - enemy.Transform.Position.X);
            if (TryGetFurthestUnblockedGoal(goal, Transform.Position.XY, out float adjusted))
                goal = adjusted;
            // Too small a step is skipped, so that he does not shuffle about while the monarch
            // barely moves.
            if (MathF.Abs(goal - X) > AtGoalDistance)
            {
                mover.SetGoal(goal, _tacticalRetreatSpeed);
                while (mover.movingToGoal)
                    yield return null;
                mover.SetDirection(mover.DirectionTo(monarch.Position.X));
                mover.Stop();
            }

            // Enemies are looked for again after this pause, not during the walk.
            yield return StateMachine.WaitForSeconds(_fleeStandTime.Random());
            enemy = enemyScanner.GetClosest();
        }
    }

    void OnAnimControlIdle() => PlaySound(_controlIdleSound);

    void OnAnimControlWalk() => PlaySound(_controlWalkSound);

    void OnAnimControlRetreat() => PlaySound(_controlRetreatSound);
}
