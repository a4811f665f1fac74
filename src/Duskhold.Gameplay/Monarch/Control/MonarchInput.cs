/*
 * Turns a player's raw controls into one immutable value per frame and hands it to a unit. Read
 * builds the value from live input, Unpack rebuilds it from a bit mask that Pack made, and ApplyTo
 * works the same on either, so the unit need not know which it got. Pack keeps only the sign of
 * Direction, so values of -1, 0 and 1 survive the round trip.
 */
using Bits = Duskhold.Player.InputTunnelMask;

namespace Duskhold;

/// <summary>One frame of a player's input, as a monarch or a unit under its control takes it.</summary>
public readonly record struct MonarchInput(
    int Direction, bool StartSprint, bool StopSprint, bool SprintKeyPressed, bool SprintKeyDoubleTap,
    bool PayKey, bool PayKeyDown, bool UsingTouch)
{
    /// <summary>Tilting the device forward beyond this gallops.</summary>
    const float GallopTilt = -0.15f;

    public static MonarchInput Read(InputPlayer input)
    {
        ButtonState gallop = input.Button(InputAxis.Gallop);
        bool isPayPressed = input.WasPressed(InputAxis.Pay);
        // The axis is rounded, so 0.4 gives 0 and 0.6 gives 1. UsingTouch can be true only in a
        // frame in which pay is pressed, not while it is merely held.
        return new(
            Direction: MathX.RoundToInt(input.GetAxis(InputAxis.Horizontal)),
            StartSprint: gallop.IsHeld || WasDirectionDoublePressed(input) || input.GetAxis(InputAxis.AccelerationZ) < GallopTilt,
            StopSprint: gallop.WasSingleReleased,
            SprintKeyPressed: gallop.WasPressed,
            SprintKeyDoubleTap: gallop.WasDoublePressed,
            PayKey: input.IsHeld(InputAxis.Pay),
            PayKeyDown: isPayPressed,
            UsingTouch: isPayPressed && input.SourceOf(InputAxis.Pay)?.Type == ControllerType.Virtual);
    }

    public static bool WasDirectionDoublePressed(InputPlayer input) =>
        input.Button(InputAxis.Horizontal).WasDoublePressed || input.NegativeButton(InputAxis.Horizontal).WasDoublePressed;

    /// <summary>
    /// Left wins if both direction bits are set. The flags after it go by position, so their order
    /// must follow the record's parameters.
    /// </summary>
    public static MonarchInput Unpack(Bits mask) => new(
        Direction: mask.HasFlag(Bits.Left) ? -1 : mask.HasFlag(Bits.Right) ? 1 : 0,
        mask.HasFlag(Bits.StartSprint),
        mask.HasFlag(Bits.StopSprint),
        mask.HasFlag(Bits.SprintKeyPressed),
        mask.HasFlag(Bits.SprintKeyDoubleTap),
        mask.HasFlag(Bits.ActionKey),
        mask.HasFlag(Bits.ActionKeyDown),
        mask.HasFlag(Bits.UsingTouch));

    public Bits Pack() =>
        (Direction < 0 ? Bits.Left : 0)
        | (Direction > 0 ? Bits.Right : 0)
        | (StartSprint ? Bits.StartSprint : 0)
        | (StopSprint ? Bits.StopSprint : 0)
        | (SprintKeyPressed ? Bits.SprintKeyPressed : 0)
        | (SprintKeyDoubleTap ? Bits.SprintKeyDoubleTap : 0)
        | (PayKey ? Bits.ActionKey : 0)
        | (PayKeyDown ? Bits.ActionKeyDown : 0)
        | (UsingTouch ? Bits.UsingTouch : 0);

    public void ApplyTo(IUnitControllable unit)
    {
        unit.UpdateActionState(Direction, StartSprint, StopSprint, SprintKeyPressed, SprintKeyDoubleTap);
        unit.UpdatePayState(PayKey, PayKeyDown, UsingTouch);
    }
}
