namespace Duskhold.Engine;

/// <summary>A pad's controls. The face buttons go by their places; sticks are positive to the right and upwards.</summary>
public enum PadControl
{
    South, East, West, North,
    Back, Start,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    LeftStickButton, RightStickButton,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftStickX, LeftStickY, RightStickX, RightStickY,
}

public sealed class Pad(string name) : Controller(ControllerType.Pad, name, (int)PadControl.RightStickY + 1)
{
    const float DeadZone = 0.25f;

    /// <summary>Identifies the model, where the system knows it.</summary>
    public Guid HardwareId { get; init; }

    public void Set(PadControl control, float value) => Write((int)control, MathF.Abs(value) < DeadZone ? 0 : value);

    public void Set(PadControl control, bool isDown) => Set(control, isDown ? 1 : 0);

    public float GetValue(PadControl control) => Value((int)control);

    public bool WasPressed(PadControl control) => Pressed((int)control);
}
