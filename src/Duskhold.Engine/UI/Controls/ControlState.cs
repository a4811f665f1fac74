namespace Duskhold.Engine;

/// <summary>How a control looks just now.</summary>
public enum ControlState
{
    Normal,

    /// <summary>Selected, or under the pointer.</summary>
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>One value for each state of a control.</summary>
public record struct PerState<T>(T Normal, T Highlighted, T Pressed, T Disabled)
{
    public T Normal = Normal;
    public T Highlighted = Highlighted;
    public T Pressed = Pressed;
    public T Disabled = Disabled;

    public readonly T this[ControlState state] => state switch
    {
        ControlState.Highlighted => Highlighted,
        ControlState.Pressed => Pressed,
        ControlState.Disabled => Disabled,
        _ => Normal,
    };
}
