/*
 * Offers a pushing job once Boat has handed itself over through SetBoat, and reports through
 * BeingPushed whether anyone is there, from which the boat works out its speed.
 */
namespace Duskhold;

/// <summary>A place on the hull for one builder to push the boat along the shore.</summary>
public sealed class BoatPushPosition : Workable
{
    const float HandsOffset = -0.15625f;
    const float PushSeconds = 2;

    Boat? _boat;

    /// <summary>
    /// Two builders at one place still count as one push.
    /// </summary>
    public bool BeingPushed => _currentActors.Count > 0;

    public void SetBoat(Boat boat)
    {
        _boat = boat;
        Managers.Inst.dominion.AddWork(this);
    }

    public override bool JobAvailable() => _boat != null && _boat.state == Boat.State.Pushing;

    public override float GetJobOffset(Actor? actor) => HandsOffset;

    public override float GetMinJobTime() => PushSeconds;

    public override bool IsFixedJobPosition() => true;

    public override int GetActionAnimation() => Worker.WorkAnimation.Push;

    protected override bool OnJobFinish(Actor? actor)
    {
        // The job is withdrawn only once the boat waits at the sail position; a missing boat also
        // gives true and leaves it listed.
        if (_boat is not { state: Boat.State.WaitingForPlayer })
            return true;

        Managers.Inst.dominion.RemoveWork(this);
        return false;
    }

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.RemoveWork(this);
    }
}
