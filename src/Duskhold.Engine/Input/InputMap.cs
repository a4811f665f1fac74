namespace Duskhold.Engine;

/// <summary>The bindings that every player starts with.</summary>
public sealed class InputMap : DataAsset
{
    public const string AssetPath = "Settings/Input";

    [Setting]
    public List<InputBinding> Bindings { get; set; } = [];
}

/// <summary>The keys and pad controls that work one action while one category is enabled.</summary>
[Serializable]
public sealed record InputBinding
{
    public int Action;
    public string Category = "Default";
    public Key[] Keys = [];
    public Key[] NegativeKeys = [];

    /// <summary>A stick's axis gives both directions.</summary>
    public PadControl[] Pad = [];
    public PadControl[] NegativePad = [];

    /// <summary>The axes and buttons of a controller driven by code, by their numbers.</summary>
    public int[] virtualAxes = [];
    public int[] virtualButtons = [];

    internal float Read(Controller controller)
    {
        float value = 0;
        if (controller is Keyboard { IsMuted: false } keyboard)
        {
            value = (AnyHeld(keyboard, Keys) ? 1 : 0) - (AnyHeld(keyboard, NegativeKeys) ? 1 : 0);
        }
        else if (controller is Pad pad)
        {
            foreach (PadControl control in Pad)
                value += pad.GetValue(control);
            foreach (PadControl control in NegativePad)
                value -= pad.GetValue(control);
        }
        else if (controller is VirtualController code)
        {
            foreach (int axis in virtualAxes)
                value += code.GetAxis(axis);
            foreach (int button in virtualButtons)
                value += code.GetButton(button) ? 1 : 0;
        }

        return value;
    }

    static bool AnyHeld(Keyboard keyboard, Key[] keys)
    {
        foreach (Key key in keys)
        {
            if (keyboard.IsHeld(key))
                return true;
        }

        return false;
    }
}
