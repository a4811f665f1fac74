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

    readonly List<(int Control, float Value)> _pending = [];
    readonly float[] _current = new float[controlCount];
    readonly float[] _previous = new float[controlCount];
    readonly bool[] _turned = new bool[controlCount];
    readonly int[] _pendingOf = new int[controlCount];
    readonly int[] _lastPending = new int[controlCount];

    /// <summary>How many of the changes at the head of the queue were written before the last frame, and had to wait past it.</summary>
    int _carried;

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
        int taken = 0;
        for (; taken < _pending.Count; taken++)
        {
            var (control, value) = _pending[taken];
            bool turns = IsDown(value) != IsDown(_current[control]);
            if (turns && _turned[control])
                break;

            _turned[control] |= turns;
            _current[control] = value;
            _pendingOf[control]--;
        }

        Forget(taken);
        _carried = _pending.Count;
        for (int control = 0; control < _current.Length; control++)
            AnyPressed |= Pressed(control);
    }

    private protected void Write(int control, float value)
    {
        if ((uint)control >= _current.Length || !float.IsFinite(value))
            return;

        // A held control let go and taken again before any frame could show it was never let go. A release that waits from before
        // the last frame ends a tap that the frame showed, and the press after it is another.
        if (_pendingOf[control] == 1 && _lastPending[control] >= _carried && IsDown(value) && IsDown(_current[control])
            && !IsDown(_pending[_lastPending[control]].Value))
        {
            _pending[_lastPending[control]] = (control, value);
            return;
        }

        if (_pending.Count == MostPending)
        {
            _pendingOf[_pending[0].Control]--;
            Forget(1);
        }

        _pendingOf[control]++;
        _lastPending[control] = _pending.Count;
        _pending.Add((control, value));
    }

    void Forget(int oldest)
    {
        if (oldest == 0)
            return;

        _pending.RemoveRange(0, oldest);
        _carried = Math.Max(_carried - oldest, 0);
        for (int control = 0; control < _lastPending.Length; control++)
            _lastPending[control] -= oldest;
    }

    static bool IsDown(float value) => MathF.Abs(value) >= PressPoint;

    private protected float Value(int control) => (uint)control < _current.Length ? _current[control] : 0;

    private protected bool Held(int control) => MathF.Abs(Value(control)) >= PressPoint;

    private protected bool Pressed(int control) => Held(control) && MathF.Abs(_previous[control]) < PressPoint;

    private protected bool Released(int control) => !Held(control) && MathF.Abs(_previous[control]) >= PressPoint;
}
