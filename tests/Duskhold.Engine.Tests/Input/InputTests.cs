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

        two.Unassign(Input.Keyboard);
        _host.Step();
        Assert.Equal((1f, 0f), (One.GetAxis(Ride), two.GetAxis(Ride)));
    }

    void Tap(Key key)
    {
        Input.Keyboard.Set(key, true);
        Input.Keyboard.Set(key, false);
        _host.Step();
    }
}
