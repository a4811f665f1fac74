namespace Duskhold.Engine;

/// <summary>
/// A controller driven by code, such as on-screen controls, with numbered axes and buttons of its own. The bindings' virtual axes
/// and buttons say which actions they work.
/// </summary>
public sealed class VirtualController(string name, int axisCount, int buttonCount, ControllerType type = ControllerType.Virtual)
    : Controller(type, name, axisCount + buttonCount)
{
    public int AxisCount { get; } = axisCount;

    public int ButtonCount { get; } = buttonCount;

    public void SetAxis(int axis, float value)
    {
        if ((uint)axis < AxisCount)
            Write(axis, value);
    }

    public void SetButton(int button, bool isDown)
    {
        if ((uint)button < ButtonCount)
            Write(AxisCount + button, isDown ? 1 : 0);
    }

    public float GetAxis(int axis) => (uint)axis < AxisCount ? Value(axis) : 0;

    public bool GetButton(int button) => (uint)button < ButtonCount && Held(AxisCount + button);
}
