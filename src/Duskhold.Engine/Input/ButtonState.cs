namespace Duskhold.Engine;

/// <summary>One direction of an action, seen as a button.</summary>
public struct ButtonState
{
    /// <summary>A second press within 0.3 s makes a double press.</summary>
    const int DoublePressFrames = 18;

    int _framesLeftForDouble;
    bool _isSecondPress;
    bool _isSingleReleaseOwed;

    public bool IsHeld { get; private set; }

    public bool WasPressed { get; private set; }

    public bool WasReleased { get; private set; }

    public readonly bool WasDoublePressed => WasPressed && _isSecondPress;

    /// <summary>True for one frame once a press has ended and can no longer become a double press.</summary>
    public bool WasSingleReleased { get; private set; }

    /// <summary>Unscaled seconds for which it has been held.</summary>
    public float HeldTime { get; private set; }

    internal void Update(bool isHeld)
    {
        (WasPressed, WasReleased) = (isHeld && !IsHeld, !isHeld && IsHeld);
        HeldTime = isHeld && IsHeld ? HeldTime + Time.UnscaledDeltaTime : 0;
        IsHeld = isHeld;

        if (WasPressed)
        {
            _isSecondPress = _framesLeftForDouble > 0;
            _isSingleReleaseOwed = !_isSecondPress;
            _framesLeftForDouble = _isSecondPress ? 0 : DoublePressFrames;
        }
        else if (_framesLeftForDouble > 0)
        {
            _framesLeftForDouble--;
        }

        WasSingleReleased = _isSingleReleaseOwed && !isHeld && _framesLeftForDouble == 0;
        _isSingleReleaseOwed &= !WasSingleReleased;
    }
}
