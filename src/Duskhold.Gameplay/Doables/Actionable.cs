/*
 * Derives an actor's standing spot from the building's position and one configured offset, and
 * starts a cooldown on job cancel that this class only reports, not enforces.
 */
namespace Duskhold;

/// <summary>A pastime at an activity building, for subjects with nothing better to do.</summary>
public abstract class Actionable : Doable
{
    /// <summary>The actor's spot, relative to the building.</summary>
    public Vector3 activityPosition;

    [Setting] float _cancelCooldownDuration = 1;

    float _cancelCooldownEndTime;

    /// <summary>
    /// With a duration of 1, a cancel at time 10 keeps this true until just before 11.
    /// </summary>
    public bool IsCancelCooldownActive => Time.Now < _cancelCooldownEndTime;

    public override float GetJobOffset(Actor? actor) => Transform.LocalScale.X * activityPosition.X;

    public override Vector3 GetPosition(Actor actor) => new(GetPositionX(actor), GetJobHeight(), GetPositionZ(actor));

    public override float GetPositionX(Actor actor) => Dejiggler.RoundToPixels(Transform.Position.X + activityPosition.X);

    /// <summary>
    /// The switch binds tighter than the plus, so it selects only the offset: base 2 with Z 0.5
    /// gives 2.5 in front, 1.5 behind.
    /// </summary>
    public override float GetPositionZ(Actor actor) => base.GetPositionZ(actor) + GetAdjustZ() switch
    {
        AdjustZ.Front => activityPosition.Z,
        AdjustZ.Behind => -activityPosition.Z,
        _ => 0,
    };

    protected override void OnJobCancel(Actor actor) => _cancelCooldownEndTime = Time.Now + _cancelCooldownDuration;
}
