using SDL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl;

/// <summary>Passes the events of keyboard, mouse, pads and touch screen on to the engine's devices.</summary>
sealed unsafe class InputFeed
{
    readonly GlWindow _window;
    readonly Dictionary<SDL_JoystickID, Pad> _pads = [];
    bool _isCursorShown = true;

    /// <summary>
    /// Characters of the keys pressed since the last frame, after the last other key or click, while the system made no text of
    /// them. The system translates all waiting events at once, so the first letters typed after the key that opens a field would
    /// be lost.
    /// </summary>
    string _untyped = "";

    public InputFeed(GlWindow window)
    {
        _window = window;

        // The engine tells fingers from the mouse itself, and would otherwise see each tap twice.
        SDL_SetHint(SDL_HINT_TOUCH_MOUSE_EVENTS, "0");
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            Log.Warning($"Pads cannot be used ({SDL_GetError()}).");
        KeepMouseTouchScreen();
        Input.Touches.IsAvailable = HasTouchScreen();
    }

    /// <summary>
    /// The library's setting that makes fingers of the mouse, given before it starts, finds the mouse's screen of fingers gone once
    /// the window is open, and no finger comes. Given once more, the screen is there and stays.
    /// </summary>
    static void KeepMouseTouchScreen()
    {
        if (!SDL_GetHintBoolean(SDL_HINT_MOUSE_TOUCH_EVENTS, false) || HasTouchScreen())
            return;

        SDL_SetHintWithPriority(SDL_HINT_MOUSE_TOUCH_EVENTS, "0", SDL_HintPriority.SDL_HINT_OVERRIDE);
        SDL_SetHintWithPriority(SDL_HINT_MOUSE_TOUCH_EVENTS, "1", SDL_HintPriority.SDL_HINT_OVERRIDE);
    }

    /// <summary>Fingers synthesised from the mouse, by the library's own setting, come from a screen of their own.</summary>
    static bool HasTouchScreen()
    {
        int count;
        SDL_TouchID* screens = SDL_GetTouchDevices(&count);
        SDL_free(screens);
        return count > 0;
    }

    public void ShowCursor(bool show)
    {
        if (show == _isCursorShown)
            return;

        _isCursorShown = show;
        if (show)
            SDL_ShowCursor();
        else
            SDL_HideCursor();
    }

    /// <summary>
    /// Text is asked for only while a field wants it. Otherwise an input method would swallow the riding keys, and a touch screen
    /// would show its keyboard.
    /// </summary>
    public void AcceptText(bool accept)
    {
        string untyped = _untyped;
        _untyped = "";
        if (accept == SDL_TextInputActive(_window.Handle))
            return;

        if (accept)
        {
            SDL_StartTextInput(_window.Handle);
            Input.Keyboard.TypeText(untyped);
        }
        else
        {
            SDL_StopTextInput(_window.Handle);
        }
    }

    public void Handle(SDL_Event received)
    {
        switch (received.Type)
        {
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                Input.Keyboard.Set((Key)received.key.scancode, received.key.down);
                if (received.key.down)
                    KeepUntyped(received.key);
                break;
            case SDL_EventType.SDL_EVENT_TEXT_INPUT:
                Input.Keyboard.TypeText(received.text.GetText() ?? "");
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION:
                Input.Pointer.MoveTo(FromBottomLeft(new Vector2(received.motion.x, received.motion.y) * _window.PixelDensity));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN or SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP:
                _untyped = "";
                if (ToButton(received.button.Button) is { } button)
                    Input.Pointer.Set(button, received.button.down);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                Input.Pointer.AddScroll(new Vector2(received.wheel.x, received.wheel.y));
                break;
            case SDL_EventType.SDL_EVENT_FINGER_DOWN or SDL_EventType.SDL_EVENT_FINGER_MOTION:
                SetFinger(received.tfinger, isDown: true);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP:
                SetFinger(received.tfinger, isDown: false);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED:
                Input.Touches.Cancel((long)received.tfinger.fingerID, PositionOf(received.tfinger));
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_ADDED:
                ConnectPad(received.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED:
                DisconnectPad(received.gdevice.which);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_DOWN or SDL_EventType.SDL_EVENT_GAMEPAD_BUTTON_UP:
                SetPad(received.gbutton.which, ToControl(received.gbutton.Button), received.gbutton.down ? 1 : 0);
                break;
            case SDL_EventType.SDL_EVENT_GAMEPAD_AXIS_MOTION:
                SetPad(received.gaxis.which, ToControl(received.gaxis.Axis), Math.Max(received.gaxis.value / (float)short.MaxValue, -1));
                break;
        }
    }

    void KeepUntyped(SDL_KeyboardEvent key)
    {
        if (!key.repeat && !IsModifier(key.scancode) && !SDL_TextInputActive(_window.Handle))
            _untyped = CharacterOf(key) is { } character ? _untyped + character : "";
    }

    /// <summary>The character that the key makes with its modifiers, if it makes one.</summary>
    static char? CharacterOf(SDL_KeyboardEvent key)
    {
        const SDL_Keymod Commands = SDL_Keymod.SDL_KMOD_CTRL | SDL_Keymod.SDL_KMOD_ALT | SDL_Keymod.SDL_KMOD_GUI;
        if ((key.mod & Commands) != 0)
            return null;

        var code = (uint)SDL_GetKeyFromScancode(key.scancode, key.mod, key_event: false);
        return code is >= ' ' and < 0x7F or (>= 0xA0 and < 0xD800) ? (char)code : null;
    }

    static bool IsModifier(SDL_Scancode key) => key is >= SDL_Scancode.SDL_SCANCODE_LCTRL and <= SDL_Scancode.SDL_SCANCODE_RGUI;

    static PointerButton? ToButton(SDLButton button) => button switch
    {
        SDLButton.SDL_BUTTON_LEFT => PointerButton.Left,
        SDLButton.SDL_BUTTON_RIGHT => PointerButton.Right,
        SDLButton.SDL_BUTTON_MIDDLE => PointerButton.Middle,
        _ => null,
    };

    static PadControl? ToControl(SDL_GamepadButton button) => button switch
    {
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH => PadControl.South,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST => PadControl.East,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST => PadControl.West,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH => PadControl.North,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK => PadControl.Back,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START => PadControl.Start,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_SHOULDER => PadControl.LeftShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_SHOULDER => PadControl.RightShoulder,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_LEFT_STICK => PadControl.LeftStickButton,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_RIGHT_STICK => PadControl.RightStickButton,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP => PadControl.DpadUp,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN => PadControl.DpadDown,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT => PadControl.DpadLeft,
        SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT => PadControl.DpadRight,
        _ => null,
    };

    static PadControl? ToControl(SDL_GamepadAxis axis) => axis switch
    {
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX => PadControl.LeftStickX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY => PadControl.LeftStickY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTX => PadControl.RightStickX,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHTY => PadControl.RightStickY,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFT_TRIGGER => PadControl.LeftTrigger,
        SDL_GamepadAxis.SDL_GAMEPAD_AXIS_RIGHT_TRIGGER => PadControl.RightTrigger,
        _ => null,
    };

    Vector2 FromBottomLeft(Vector2 fromTopLeft) => fromTopLeft.WithY(_window.Size.Height - fromTopLeft.Y);

    void SetFinger(SDL_TouchFingerEvent finger, bool isDown) => Input.Touches.Set((long)finger.fingerID, PositionOf(finger), isDown);

    Vector2 PositionOf(SDL_TouchFingerEvent finger) =>
        FromBottomLeft(new Vector2(finger.x * _window.Size.Width, finger.y * _window.Size.Height));

    void ConnectPad(SDL_JoystickID id)
    {
        if (_pads.ContainsKey(id) || SDL_OpenGamepad(id) == null)
            return;

        SDL_GUID model = SDL_GetGamepadGUIDForID(id);
        var hardwareId = new Guid(new ReadOnlySpan<byte>(&model, sizeof(Guid)));
        var pad = new Pad(SDL_GetGamepadNameForID(id) ?? nameof(Pad)) { HardwareId = hardwareId };
        _pads.Add(id, Input.Connect(pad));
    }

    void DisconnectPad(SDL_JoystickID id)
    {
        if (!_pads.Remove(id, out Pad? pad))
            return;

        Input.Disconnect(pad);
        SDL_CloseGamepad(SDL_GetGamepadFromID(id));
    }

    void SetPad(SDL_JoystickID id, PadControl? control, float value)
    {
        // SDL's sticks are positive downwards.
        if (control is { } known && _pads.TryGetValue(id, out Pad? pad))
            pad.Set(known, known is PadControl.LeftStickY or PadControl.RightStickY ? -value : value);
    }
}
