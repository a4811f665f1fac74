namespace Duskhold.Engine;

public enum ControllerType
{
    Keyboard = 0,
    Mouse = 1,
    Pad = 2,
    Virtual = 20,
}

/// <summary>A device with numbered controls. Hosts write to it at any time; the game sees the changes from the next frame.</summary>
public abstract class Controller(ControllerType type, string name, int controlCount)
{
    /// <summary>From this value on an axis counts as a held button.</summary>
    public const float PressPoint = 0.5f;

    readonly float[] _latest = new float[controlCount];
    readonly float[] _peak = new float[controlCount];
    readonly float[] _current = new float[controlCount];
    readonly float[] _previous = new float[controlCount];

    public ControllerType Type { get; } = type;

    public string Name { get; } = name;

    public bool IsConnected { get; internal set; } = true;

    /// <summary>Whether any control went down in this frame.</summary>
    public bool AnyPressed { get; private set; }

    private protected bool AnyHeld => _current.AsSpan().ContainsAnyExcept(0);

    internal virtual void BeginFrame()
    {
        AnyPressed = false;
        for (int control = 0; control < _current.Length; control++)
        {
            // A tap that began and ended between two frames still shows for one.
            _previous[control] = _current[control];
            _current[control] = _latest[control] == 0 && _previous[control] == 0 ? _peak[control] : _latest[control];
            _peak[control] = 0;
            AnyPressed |= Pressed(control);
        }
    }

    private protected void Write(int control, float value)
    {
        if ((uint)control >= _latest.Length || !float.IsFinite(value))
            return;

        _latest[control] = value;
        if (MathF.Abs(value) > MathF.Abs(_peak[control]))
            _peak[control] = value;
    }

    private protected float Value(int control) => (uint)control < _current.Length ? _current[control] : 0;

    private protected bool Held(int control) => MathF.Abs(Value(control)) >= PressPoint;

    private protected bool Pressed(int control) => Held(control) && MathF.Abs(_previous[control]) < PressPoint;

    private protected bool Released(int control) => !Held(control) && MathF.Abs(_previous[control]) >= PressPoint;
}
