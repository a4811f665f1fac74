/*
 * Drives the SDL side of the engine without a visible window: frame pacing, input, text entry and
 * sound. The input tests build a HeadlessHost, an offscreen GlWindow and an InputFeed, and pass
 * events through InputFeed.Handle. They then step the host, because what they assert about Input
 * is the state after that step. Events are either written by hand or, for the virtual gamepad,
 * drained from SDL's own queue by Pump.
 */
using SDL;
using static SDL.SDL3;

namespace Duskhold.Engine.Sdl.Tests;

public sealed unsafe class HostTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void TheGameKeepsItsPaceOnAnyDisplay(int hertz)
    {
        var pacer = new FramePacer();
        // Frame times swing 10% either way around 1/hertz, so hertz * 10 frames last ten seconds.
        // About 600 game steps must come out on each display: two per frame at 30 Hz, fewer than
        // one per frame at 144 Hz.
        int[] frames = [.. Enumerable.Range(0, hertz * 10).Select(i => pacer.FramesDue((i % 2 == 0 ? 0.9 : 1.1) / hertz))];

        Assert.InRange(frames.Sum(), 598, 600);
        // At the game's own rate the jitter, 15 ms and then 18.3 ms, must not show as a skipped or
        // doubled step.
        if (hertz == Time.FramesPerSecond)
            Assert.All(frames, count => Assert.Equal(1, count));
    }

    /// <summary>
    /// Thirty seconds would be 1800 steps at 60 a second; the pacer may ask for 6 at most, and
    /// still for at least one.
    /// </summary>
    [Fact]
    public void AStallIsNotCaughtUpWith() => Assert.InRange(new FramePacer().FramesDue(elapsedSeconds: 30), 1, 6);

    [Fact]
    public void APadCanBePluggedInUsedAndPulledOutInPlay()
    {
        using var host = new HeadlessHost();
        using var window = new GlWindow("test", new Resolution(64, 64), offscreen: true);
        // SDL drops joystick events while no window of the process has focus, and an offscreen
        // window gets none.
        SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1");
        var feed = new InputFeed(window);
        // SDL reads the struct's size from version. With the full axis and button counts, the
        // gamepad enum values serve directly as indices of the virtual device.
        var description = new SDL_VirtualJoystickDesc
        {
            version = (uint)sizeof(SDL_VirtualJoystickDesc),
            type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
            naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
            nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
        };
        SDL_JoystickID id = SDL_AttachVirtualJoystick(&description);
        Pump(feed, host);
        // The pad exists only once Pump has handed on the event of its arrival; Last takes the
        // newest in case other pads are connected.
        Pad pad = Input.Controllers.OfType<Pad>().Last();

        // The virtual state reaches the event queue when SDL next updates its joysticks, which the
        // polling in Pump brings about.
        SDL_SetJoystickVirtualButton(SDL_GetJoystickFromID(id), (int)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        // SDL's vertical axis grows downwards, so the lowest value is the stick pushed fully up,
        // which the engine must report as exactly 1.
        SDL_SetJoystickVirtualAxis(SDL_GetJoystickFromID(id), (int)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY, short.MinValue);
        Pump(feed, host);
        Assert.True(pad.WasPressed(PadControl.South));
        Assert.Equal(1, pad.GetValue(PadControl.LeftStickY));

        SDL_DetachVirtualJoystick(id);
        Pump(feed, host);
        Assert.False(pad.IsConnected);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void KeysMouseAndFingersReachTheEngineFromTheBottomLeft()
    {
        using var host = new HeadlessHost();
        using var window = new GlWindow("test", new Resolution(200, 100), offscreen: true);
        var feed = new InputFeed(window);
        const SDL_Scancode Left = SDL_Scancode.SDL_SCANCODE_LEFT;
        feed.Handle(new() { key = new() { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = Left, down = true } });
        feed.Handle(new() { motion = new() { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = 10, y = 30 } });
        // Fingers come as fractions of the window, the mouse in pixels, both from the top left.
        // Here x is 0.5 * 200 = 100 and y is (1 - 0.25) * 100 = 75; the mouse's 30 becomes 100 -
        // 30 = 70.
        feed.Handle(new() { tfinger = new() { type = SDL_EventType.SDL_EVENT_FINGER_DOWN, x = 0.5f, y = 0.25f } });
        host.Step();

        Assert.True(Input.Keyboard.WasPressed(Key.Left));
        Assert.Equal(new Vector2(10, 70), Input.Pointer.Position);
        Assert.Equal(new Vector2(100, 75), Assert.Single(Input.Touches.Current).Position);

        // A cancelled finger stays listed for the step in which it ends, so that the game can tell
        // it from one that was lifted.
        feed.Handle(new() { tfinger = new() { type = SDL_EventType.SDL_EVENT_FINGER_CANCELED, x = 0.5f, y = 0.25f } });
        host.Step();
        Assert.Equal((TouchPhase.Ended, true), (Input.Touches.Current[0].Phase, Input.Touches.Current[0].IsCancelled));
        Assert.True(Input.Touches.IsAvailable);
    }

    [Fact]
    public unsafe void TheSystemTakesKeysForTextOnlyWhileAFieldIsEdited()
    {
        using var host = new HeadlessHost();
        using var window = new GlWindow("test", new Resolution(200, 100), offscreen: true);
        var feed = new InputFeed(window);
        Assert.False(SDL_TextInputActive(window.Handle));

        foreach (bool isTyping in new[] { true, false })
        {
            feed.AcceptText(isTyping);
            Assert.Equal<bool>(isTyping, SDL_TextInputActive(window.Handle));
        }
    }

    [Fact]
    public void LettersTypedBeforeTheSystemTakesTextAfterTheKeyThatOpenedTheFieldAreKept()
    {
        using var host = new HeadlessHost();
        using var window = new GlWindow("test", new Resolution(200, 100), offscreen: true);
        var feed = new InputFeed(window);
        SDL_Scancode[] keys =
        [
            SDL_Scancode.SDL_SCANCODE_Q, SDL_Scancode.SDL_SCANCODE_RETURN, SDL_Scancode.SDL_SCANCODE_G, SDL_Scancode.SDL_SCANCODE_LSHIFT,
            SDL_Scancode.SDL_SCANCODE_U,
        ];
        foreach (SDL_Scancode key in keys)
        {
            // Handmade events carry their own modifiers: the Shift press before U does not set
            // them, so U has to say that Shift is held.
            SDL_Keymod held = key == SDL_Scancode.SDL_SCANCODE_U ? SDL_Keymod.SDL_KMOD_LSHIFT : SDL_Keymod.SDL_KMOD_NONE;
            feed.Handle(new() { key = new() { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = key, mod = held, down = true } });
        }

        // Q came before Return and is dropped; G and the shifted U came after it and become "gU".
        // The Shift press adds no letter of its own.
        feed.AcceptText(true);
        host.Step();
        Assert.Equal("gU", Input.Keyboard.TypedText);

        // Once the field has the keyboard, the system's own text is all there is.
        feed.Handle(new() { key = new() { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = SDL_Scancode.SDL_SCANCODE_L, down = true } });
        // L goes down while text input is on, and E is followed by another AcceptText(false)
        // before the field opens. Neither may turn into typed text.
        feed.AcceptText(true);
        feed.AcceptText(false);
        feed.Handle(new() { key = new() { type = SDL_EventType.SDL_EVENT_KEY_DOWN, scancode = SDL_Scancode.SDL_SCANCODE_E, down = true } });
        feed.AcceptText(false);
        feed.AcceptText(true);
        host.Step();
        Assert.Equal("", Input.Keyboard.TypedText);
    }

    [Fact]
    public void WithoutASoundDeviceTheGameIsSilent()
    {
        using var host = new HeadlessHost();
        // Override priority beats a driver chosen in the environment, so opening the sound device
        // fails on a machine with working sound too.
        SDL_SetHintWithPriority(SDL_HINT_AUDIO_DRIVER, "none-such", SDL_HintPriority.SDL_HINT_OVERRIDE);
        using var output = new AudioOutput();
        // Filling an output that has no device must neither throw nor add a second entry to the
        // log.
        output.TopUp(framesPerPass: 1);

        Assert.Equal(LogLevel.Warning, Assert.Single(host.Entries).Level);
    }

    /// <summary>
    /// Empties SDL's queue before the one step, so that everything that has arrived is seen in the
    /// same engine frame.
    /// </summary>
    static void Pump(InputFeed feed, HeadlessHost host)
    {
        SDL_Event received;
        while (SDL_PollEvent(&received))
            feed.Handle(received);
        host.Step();
    }
}
