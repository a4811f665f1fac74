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
    public T normal = Normal;
    public T highlighted = Highlighted;
    public T pressed = Pressed;
    public T disabled = Disabled;

    public readonly T this[ControlState state] => state switch
    {
        ControlState.Highlighted => highlighted,
        ControlState.Pressed => pressed,
        ControlState.Disabled => disabled,
        _ => normal,
    };
}
