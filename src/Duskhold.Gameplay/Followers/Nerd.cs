using System.Collections;

namespace Duskhold;

/// <summary>The follower who pushes the siege turret. He never fights: at the sight of the Greed he hides behind the monarch.</summary>
public sealed class Nerd : Follower, ISiegePusher
{
    const float AtGoalDistance = 0.5f;

    [Setting] float _hideBehindPlayerDistance = 5;
    [Setting] float _tacticalRetreatSpeed = 5;
    [Setting] FloatRange _fleeStandTime = new(0.5f, 1);
    [Setting] AudioEmitter? _controlIdleSound;
    [Setting] AudioEmitter? _controlWalkSound;
    [Setting] AudioEmitter? _controlRetreatSound;

    public bool IsInPosition => fsm.Current == State.Push;

    public void AssignPushable(FixedJoint pusherJoint, Mover.FacingMode facingMode) =>
        PushingJoint.OrNull()?.Setup(pusherJoint, facingMode);

    public void UnassignPushable() => PushingJoint.OrNull()?.Detach(retainPusherReference: false);

    protected override void AddStates(StateMachine fsm) =>
        fsm.AddTransition(State.Build, ShouldEnterCombat, State.Combat, canInterrupt: true);

    protected override bool ShouldEnterCombat() => enemyScanner.GetAny() != null;

    protected override void OnIdle()
    {
        ResetScannerRanges();
        base.OnIdle();
    }

    protected override IEnumerator CombatRoutine()
    {
        Entity? enemy = enemyScanner.GetClosest();
        Transform monarch = Managers.Inst.dominion.playerOne.Transform;
        animator.SetBool(APBuild, false);
        SetOnFoot(false);
        while (enemy != null)
        {
            float goal = monarch.Position.X + _hideBehindPlayerDistance * MathF.Sign(monarch.Position.X - enemy.Transform.Position.X);
            if (TryGetFurthestUnblockedGoal(goal, Transform.Position.XY, out float adjusted))
                goal = adjusted;
            if (MathF.Abs(goal - X) > AtGoalDistance)
            {
                mover.SetGoal(goal, _tacticalRetreatSpeed);
                while (mover.movingToGoal)
                    yield return null;
                mover.SetDirection(mover.DirectionTo(monarch.Position.X));
                mover.Stop();
            }

            yield return StateMachine.WaitForSeconds(_fleeStandTime.Random());
            enemy = enemyScanner.GetClosest();
        }
    }

    void OnAnimControlIdle() => PlaySound(_controlIdleSound);

    void OnAnimControlWalk() => PlaySound(_controlWalkSound);

    void OnAnimControlRetreat() => PlaySound(_controlRetreatSound);
}
