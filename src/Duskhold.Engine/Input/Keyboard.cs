namespace Duskhold.Engine;

public sealed class Keyboard() : Controller(ControllerType.Keyboard, "Keyboard", (int)Key.RightSystem + 1)
{
    string _typing = "";

    /// <summary>The characters typed since the last frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Whether a text field has the keyboard.</summary>
    public bool IsTyping { get; internal set; }

    /// <summary>Keys work no actions during typing, nor afterwards until the key that ended it is let go.</summary>
    internal bool IsMuted { get; private set; }

    public void Set(Key key, bool isDown) => Write((int)key, isDown ? 1 : 0);

    public void TypeText(string text) => _typing += text;

    public bool IsHeld(Key key) => Held((int)key);

    public bool WasPressed(Key key) => Pressed((int)key);

    public bool WasReleased(Key key) => Released((int)key);

    internal override void BeginFrame()
    {
        base.BeginFrame();
        IsMuted = IsTyping || (IsMuted && AnyHeld);
        (TypedText, _typing) = (_typing, "");
    }
}
