namespace Duskhold.Engine;

public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Pad = 2,
    Virtual = 20,
}

/// <summary>
/// A device with numbered controls. Hosts write to it at any time; the game sees the changes from the next frame, and none is lost.
/// </summary>
public abstract class Controller(ControllerType type, string name, int controlCount)
{
    /// <summary>From this value on an axis counts as a held button.</summary>
    public const float PressPoint = 0.5f;

    /// <summary>More changes than this between two frames are too many to be a person's; the oldest make way.</summary>
    const int MostPending = 1024;

    readonly Queue<(int Control, float Value)> _pending = new();
    readonly float[] _current = new float[controlCount];
    readonly float[] _previous = new float[controlCount];
    readonly bool[] _turned = new bool[controlCount];

    public ControllerType Type { get; } = type;

    public string Name { get; } = name;

    public bool IsConnected { get; internal set; } = true;

    /// <summary>Whether any control went down in this frame.</summary>
    public bool AnyPressed { get; private set; }

    private protected bool AnyHeld => _current.AsSpan().ContainsAnyExcept(0);

    /// <summary>
    /// Takes the changes written since the last frame, in their order, until one would turn a control that has already turned in this
    /// frame: that one and the rest wait for the next. So a tap that began and ended between two frames shows as a press and then a
    /// release, and two taps count twice.
    /// </summary>
    internal virtual void BeginFrame()
    {
        AnyPressed = false;
        _current.CopyTo(_previous, 0);
        Array.Clear(_turned);
        while (_pending.TryPeek(out var change))
        {
            bool turns = IsDown(change.Value) != IsDown(_current[change.Control]);
            if (turns && _turned[change.Control])
                break;

            _turned[change.Control] |= turns;
            _current[change.Control] = change.Value;
            _pending.Dequeue();
        }

        for (int control = 0; control < _current.Length; control++)
            AnyPressed |= Pressed(control);
    }

    private protected void Write(int control, float value)
    {
        if ((uint)control >= _current.Length || !float.IsFinite(value))
            return;

        if (_pending.Count == MostPending)
            _pending.Dequeue();
        _pending.Enqueue((control, value));
    }

    static bool IsDown(float value) => MathF.Abs(value) >= PressPoint;

    private protected float Value(int control) => (uint)control < _current.Length ? _current[control] : 0;

    private protected bool Held(int control) => MathF.Abs(Value(control)) >= PressPoint;

    private protected bool Pressed(int control) => Held(control) && MathF.Abs(_previous[control]) < PressPoint;

    private protected bool Released(int control) => !Held(control) && MathF.Abs(_previous[control]) >= PressPoint;
}
