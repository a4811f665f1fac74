namespace Duskhold.Engine;

/// <summary>A controller driven by code, such as on-screen controls. It needs no bindings: its controls are the actions.</summary>
public sealed class VirtualController(string name, ControllerType type = ControllerType.Virtual)
    : Controller(type, name, InputPlayer.ActionCount)
{
    public void Set(int action, float value) => Write(action, value);

    public void Set(int action, bool isDown) => Write(action, isDown ? 1 : 0);

    public float GetValue(int action) => Value(action);
}
