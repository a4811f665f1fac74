/*
 * Checks how key and pad events that arrive between frames become presses, releases and axes for
 * the players. A test sets controls on a device, steps the host, and asks an InputPlayer or the
 * keyboard what that one frame saw. Events wait in order until a step takes them, and a tap needs
 * two steps, one for its press and one for its release. The bindings come from a small input map
 * given to the host before the test starts.
 */
namespace Duskhold.Engine.Tests;

public sealed class InputTests : IDisposable
{
    const int Ride = 0;
    const int Confirm = 4;

    readonly HeadlessHost _host = new HeadlessHost().AddContent(InputMap.AssetPath, """
        asset: InputMap
        bindings:
          - { action: 0, keys: D, negativeKeys: A, pad: LeftStickX }
          - { action: 4, keys: Enter, category: Menu }
        """);

    static InputPlayer One => Input.GetPlayer(0);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATapBetweenTwoFramesIsNotLost()
    {
        Tap(Key.Enter);
        Assert.True(One.WasPressed(Confirm));

        _host.Step();
        Assert.True(One.WasReleased(Confirm));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(30, false)]
    public void OnlyAQuickSecondTapIsADoublePress(int framesBetween, bool isDouble)
    {
        Tap(Key.A);
        // A tap counts as single only once the time for a second has run out, and that shows in
        // one frame only, so it is gathered over all the frames between.
        bool wasSingle = false;
        for (int i = 0; i < framesBetween; i++)
        {
            _host.Step();
            wasSingle |= One.NegativeButton(Ride).WasSingleReleased;
        }

        Tap(Key.A);
        Assert.Equal((isDouble, !isDouble), (One.NegativeButton(Ride).WasDoublePressed, wasSingle));
    }

    [Fact]
    public void ADisabledCategoryIsDeafAndABindingCanBeChanged()
    {
        One.SetCategoryEnabled("Menu", false);
        Tap(Key.Enter);
        Assert.False(One.IsHeld(Confirm));

        One.Bindings[0].Keys = [Key.L];
        Tap(Key.L);
        Assert.Equal(1, One.GetAxis(Ride));
        // Each player has bindings of its own: player one now rides with L, player two still with
        // D.
        Assert.Equal([Key.D], Input.GetPlayer(1).Bindings[0].Keys);
    }

    [Fact]
    public void ASecondPadGoesToPlayerTwoAndLetsGoWhenUnplugged()
    {
        Input.Connect(new Pad("first"));
        Pad second = Input.Connect(new Pad("second"));
        InputPlayer two = Input.GetPlayer(1);

        second.Set(PadControl.LeftStickX, -0.8f);
        _host.Step();
        Assert.Equal((0, -0.8f, second), (One.GetAxis(Ride), two.GetAxis(Ride), two.LastUsed));

        // The stick is still held at -0.8 when the pad goes. Its button must be released then, or
        // player two would ride on for good.
        Input.Disconnect(second);
        _host.Step();
        Assert.True(two.NegativeButton(Ride).WasReleased);
    }

    [Fact]
    public void TwoPlayersShareOneKeyboardByCategoryUntilOneLetsGo()
    {
        InputPlayer two = Input.GetPlayer(1);
        two.Share(Input.Keyboard);
        two.SetCategoryEnabled("Menu", false);
        Input.Keyboard.Set(Key.D, true);
        Input.Keyboard.Set(Key.Enter, true);
        _host.Step();
        Assert.Equal((1f, true, 1f, false), (One.GetAxis(Ride), One.IsHeld(Confirm), two.GetAxis(Ride), two.IsHeld(Confirm)));

        // D is still down here, so the axis falls to 0 because the keyboard is taken away, not
        // because a key was let go.
        two.Unassign(Input.Keyboard);
        _host.Step();
        Assert.Equal((1f, 0f), (One.GetAxis(Ride), two.GetAxis(Ride)));
    }

    /// <summary>
    /// A slow window shows 10 frames a second and plays the 6 logic frames of each at once, after taking every event that came
    /// in meanwhile; here the events come 30 ms apart.
    /// </summary>
    [Fact]
    public void AtTenFramesASecondNoPressReleaseOrCharacterIsLost()
    {
        const string Typed = "the sixteen keys";
        List<Action> events = [];
        for (int tap = 0; tap < 4; tap++)
            events.AddRange([() => Input.Keyboard.Set(Key.Down, true), () => Input.Keyboard.Set(Key.Down, false)]);
        events.AddRange(Typed.Select(character => (Action)(() => Input.Keyboard.TypeText(character.ToString()))));

        int pressed = 0, released = 0;
        string text = "";
        // Each shown frame lasts 100 ms and first takes the events due by then, so the first takes
        // those at 0, 30, 60 and 90 ms, two whole taps. The 24 events are all in by the seventh;
        // the loop runs on to give those still waiting their frames.
        for (int shown = 1, next = 0; next < events.Count || shown < 100; shown++)
        {
            for (; next < events.Count && next * 30 < shown * 100; next++)
                events[next]();
            for (int frame = 0; frame < 6; frame++)
            {
                _host.Step();
                pressed += Input.Keyboard.WasPressed(Key.Down) ? 1 : 0;
                released += Input.Keyboard.WasReleased(Key.Down) ? 1 : 0;
                text += Input.Keyboard.TypedText;
            }
        }

        Assert.Equal((4, 4, Typed), (pressed, released, text));
    }

    [Fact]
    public void TwoTapsBetweenTwoFramesCountTwiceAndOtherKeysKeepTheirOrder()
    {
        Input.Keyboard.Set(Key.Enter, true);
        Input.Keyboard.Set(Key.Enter, false);
        Input.Keyboard.Set(Key.D, true);
        Input.Keyboard.Set(Key.Enter, true);
        Input.Keyboard.Set(Key.Enter, false);
        List<(bool Confirm, bool Ride)> frames = [];
        for (int frame = 0; frame < 4; frame++)
        {
            _host.Step();
            frames.Add((One.WasPressed(Confirm), One.IsHeld(Ride)));
        }

        // The release of the first tap and the press of D share the second frame. The second tap
        // cannot join them, as its key has just changed, so its press comes in the third and its
        // release in the fourth.
        Assert.Equal([(true, false), (false, true), (true, true), (false, true)], frames);
    }

    /// <summary>
    /// At one frame a shown frame, the release of a tap that began and ended between two frames waits for the next; a second press
    /// that comes meanwhile is a press of its own, not a held key taken again.
    /// </summary>
    [Fact]
    public void ASecondTapWhileTheFirstOnesReleaseWaitsCountsToo()
    {
        Input.Keyboard.Set(Key.Enter, true);
        Input.Keyboard.Set(Key.Enter, false);
        // This step takes the first press only. The four steps below then have a release, a press
        // and a release to show, which makes two of each.
        _host.Step();
        int pressed = One.WasPressed(Confirm) ? 1 : 0;
        Input.Keyboard.Set(Key.Enter, true);
        Input.Keyboard.Set(Key.Enter, false);
        int released = 0;
        for (int frame = 0; frame < 4; frame++)
        {
            _host.Step();
            (pressed, released) = (pressed + (One.WasPressed(Confirm) ? 1 : 0), released + (One.WasReleased(Confirm) ? 1 : 0));
        }

        Assert.Equal((2, 2, false), (pressed, released, One.IsHeld(Confirm)));
    }

    [Fact]
    public void AHeldKeyLetGoAndTakenAgainBetweenTwoFramesStaysHeld()
    {
        Input.Keyboard.Set(Key.D, true);
        _host.Step();
        Input.Keyboard.Set(Key.D, false);
        Input.Keyboard.Set(Key.D, true);
        _host.Step();
        // The key was down in the last frame and is down again in this one, so letting go in
        // between is not shown, unlike a tap on a key that was up.
        Assert.Equal((true, false, false), (One.IsHeld(Ride), One.WasPressed(Ride), One.WasReleased(Ride)));
    }

    void Tap(Key key)
    {
        // Both changes come before the step, so the caller sees the frame of the press, and the
        // release shows only after one more step.
        Input.Keyboard.Set(key, true);
        Input.Keyboard.Set(key, false);
        _host.Step();
    }
}
