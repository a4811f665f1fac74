/*
 * Adds a siege pusher's role to the shared follower by passing the engine's joint on to its
 * pushing joint, or letting it go; without a pushing joint both calls do nothing.
 */
namespace Duskhold;

/// <summary>The follower strong enough to push the siege barrier.</summary>
public sealed class Jock : Follower, ISiegePusher
{
    [Setting] AudioEmitter? _pullSound;
    [Setting] AudioEmitter? _pushSound;

    /// <summary>
    /// Being assigned a joint is not enough: the follower must have reached the Push state and be
    /// attached.
    /// </summary>
    public bool IsInPosition => fsm.Current == State.Push && PushingJoint != null && PushingJoint.IsAttached;

    public void AssignPushable(FixedJoint pusherJoint, Mover.FacingMode facingMode) =>
        PushingJoint.OrNull()?.Setup(pusherJoint, facingMode);

    public void UnassignPushable() => PushingJoint.OrNull()?.Detach(retainPusherReference: false);

    public void AbandonSiege() => UnassignPushable();

    void OnAnimPull() => PlaySound(_pullSound);

    void OnAnimPush() => PlaySound(_pushSound);
}
