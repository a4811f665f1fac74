namespace Duskhold;

/// <summary>The family of controller whose words and glyphs are shown. Exactly one holds at a time.</summary>
[Flags]
public enum ControlScheme
{
    Xbox = 1,
    PS = 2,
    Keyboard = 4,
    Touch = 8,
    SiriRemote = 16,
    Switch = 32,
    SteamDeck = 64,
}

public static partial class Language
{
    static readonly string[] KnownPSStyleControllerIDs =
    [
        "c3ad3cad-c7cf-4ca8-8c2e-e3df8d9960bb",
        "c309ca09-51d6-4458-aca5-f506f5a8c1e2",
        "71dfe6c8-9e81-428f-a58e-c7e664b7fbed",
        "cd9718bf-a87a-44bc-8716-60a0def28a9f",
    ];

    static readonly string[] PSNames = ["sony", "dualsense", "dualshock", "ps4", "ps5"];

    static Controller? lastKnownController;

    /// <summary>Setting this does not rebuild the texts; <see cref="SetControls"/> does.</summary>
    public static ControlScheme controlScheme { get; set; } = ControlScheme.Keyboard;

    public static void SetControls(ControlScheme scheme)
    {
        controlScheme = scheme;
        RefreshLanguage();
    }

    public static void SetKeyboard() => SetControls(ControlScheme.Keyboard);

    public static void SetXbox() => SetControls(ControlScheme.Xbox);

    public static void SetSteamDeck() => SetControls(ControlScheme.SteamDeck);

    public static void SetPS() => SetControls(ControlScheme.PS);

    public static void SetSwitch() => SetControls(ControlScheme.Switch);

    /// <summary>
    /// The texts speak of touch. A machine with a touch screen may have keys and pads too: the one that the player last pressed, if
    /// any, takes the texts back to itself at the next check, and a touch takes them to touch again.
    /// </summary>
    public static void SetTouch()
    {
        lastKnownController = null;
        SetControls(ControlScheme.Touch);
    }

    public static void SetSiriRemote() => SetControls(ControlScheme.SiriRemote);

    public static void SetController(Pad pad)
    {
        Log.Info($"Controller Connected. HW: '{pad.Name}' Name: '{pad.Name}' HID: '{pad.HardwareId:N}' GUID: '{pad.HardwareId}'");
        SetControls(KnownPSStyleControllerIDs.Contains(pad.HardwareId.ToString()) ? ControlScheme.PS : ControlScheme.Xbox);
    }

    /// <summary>Follows the controller that a player last touched. Cheap enough for every frame.</summary>
    public static void CheckLastControllerInput(InputPlayer player)
    {
        if (Util.IsRunningOnSteamDeck && controlScheme != ControlScheme.SteamDeck)
            SetSteamDeck();
        if (player.LastUsed is not { } controller || controller == lastKnownController)
            return;

        string name = controller.Name.ToLowerInvariant();
        Log.Info("Language: Controller " + name + " detected");
        lastKnownController = controller;
        if (SchemeOf(controller.Type, name) is { } scheme && scheme != controlScheme)
            SetControls(scheme);
    }

    static ControlScheme? SchemeOf(ControllerType type, string name) => type switch
    {
        ControllerType.Keyboard => ControlScheme.Keyboard,
        ControllerType.Virtual => ControlScheme.Touch,
        not ControllerType.Pad => null,
        _ when name.Contains("xinput") || name.Contains("xbox") => Util.IsRunningOnSteamDeck ? ControlScheme.SteamDeck : ControlScheme.Xbox,
        _ when PSNames.Any(name.Contains) => ControlScheme.PS,
        _ when name.Contains("nintendo") => ControlScheme.Switch,
        _ => null,
    };
}
