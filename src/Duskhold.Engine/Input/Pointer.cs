namespace Duskhold.Engine;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>The mouse. Its position is in pixels from the lower left corner of the window.</summary>
public sealed class Pointer() : Controller(ControllerType.Mouse, "Mouse", (int)PointerButton.Middle + 1)
{
    Vector2 _latestPosition;
    Vector2 _scrolling;

    public Vector2 Position { get; private set; }

    /// <summary>How far it has moved since the last frame.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>How far the wheel has turned since the last frame.</summary>
    public Vector2 Scroll { get; private set; }

    /// <summary>Whether the host should show the cursor.</summary>
    public bool IsCursorVisible { get; set; } = true;

    public void MoveTo(Vector2 position) => _latestPosition = position;

    public void AddScroll(Vector2 amount) => _scrolling += amount;

    public void Set(PointerButton button, bool isDown) => Write((int)button, isDown ? 1 : 0);

    public bool IsHeld(PointerButton button = PointerButton.Left) => Held((int)button);

    public bool WasPressed(PointerButton button = PointerButton.Left) => Pressed((int)button);

    public bool WasReleased(PointerButton button = PointerButton.Left) => Released((int)button);

    internal override void BeginFrame()
    {
        base.BeginFrame();
        (Delta, Position) = (_latestPosition - Position, _latestPosition);
        (Scroll, _scrolling) = (_scrolling, Vector2.Zero);
    }
}
