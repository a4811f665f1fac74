/*
 * Turns two hands from the director's current time, taken as hours, ten times a second while the
 * component is enabled. Both angles start from upright and subtract the part of the turn already
 * covered, which makes the hands run clockwise.
 */
namespace Duskhold;

/// <summary>A dial whose hands follow the day's clock. They point right when unturned.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class InGameClock : Component
{
    public const float TICK_RATE = 0.1f;

    const float Upright = 90;
    const float FullTurn = 360;
    const float HoursPerTurn = 12;

    [Setting] Transform _hourHand = null!;
    [Setting] Transform _minuteHand = null!;

    protected override void OnEnable() => CallRepeating(SetHands, 0, TICK_RATE);

    protected override void OnDisable() => CancelCalls();

    void SetHands()
    {
        float hours = Managers.Inst.director.currentTime;
        // At 15.5 hours the hour hand gets 90 - 465 = -375, which looks the same as -15, just past
        // three. The minute hand uses the fraction alone: 90 - 180 = -90, straight down.
        _hourHand.Angle = Upright - hours / HoursPerTurn * FullTurn;
        _minuteHand.Angle = Upright - hours % 1 * FullTurn;
    }
}
