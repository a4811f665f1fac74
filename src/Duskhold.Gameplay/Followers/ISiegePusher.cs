namespace Duskhold;

/// <summary>A follower who pushes a siege engine towards the Greed, holding on by the engine's joint.</summary>
public interface ISiegePusher
{
    /// <summary>Hands over the joint to push with and the way to face while pushing.</summary>
    void AssignPushable(FixedJoint pusherJoint, Mover.FacingMode facingMode);

    void UnassignPushable();

    /// <summary>Holding the joint, so that the engine may move.</summary>
    bool IsInPosition { get; }
}
