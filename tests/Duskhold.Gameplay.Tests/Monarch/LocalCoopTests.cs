namespace Duskhold.Tests;

/// <summary>A second monarch on the same device, played from the same keyboard or from a pad of its own.</summary>
public sealed class LocalCoopTests
{
    [Scenario]
    public void ASecondPlayerJoinsFromTheMenuRidesAndPaysOnHalfTheKeyboardAndLeaves()
    {
        using var program = new TestProgram();
        program.RunUntilPlaying();
        Player second = program.Realm.playerTwo!;
        Assert.False(second.Entity.ActiveSelf);

        var menu = new TestMenu(program);
        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
        Assert.True(Managers.COOP_ENABLED && second.Entity.ActiveSelf && second.steed != null);

        // The arrows are the second player's now, and the left hand's keys the first's.
        float first = program.Monarch.X;
        float x = second.Transform.Position.X;
        HoldFor(program, Key.Right, seconds: 1);
        Assert.Equal(first, program.Monarch.X, tolerance: 0.01f);
        Assert.True(second.Transform.Position.X > x + 1);

        // Far enough apart, each has half of the screen.
        program.Hold(Key.LeftShift);
        HoldFor(program, Key.A, seconds: 6);
        program.Release(Key.LeftShift);
        program.Run(2);
        Assert.True(CameraMarshaller.Inst.camerasCurrentlySplit);

        float campfire = program.Realm.CampfireWorldPosition;
        Payable payable = RideUntilSomethingIsSelected(program, second, toward: campfire);
        second.wallet.coins = payable.price;
        float spent = program.Stat(Stat.CoinsSpent);
        program.Hold(Key.Down);
        program.RunUntil(() => program.Stat(Stat.CoinsSpent) > spent, seconds: 10, $"the second monarch has paid {payable}");
        program.Release(Key.Down);
        Assert.True(second.coins < payable.price);

        menu.Open();
        menu.Click("Play together");
        menu.Click("Share this screen");
        menu.Press(Key.Escape, Key.Escape);
        menu.AssertClosed();
        program.Run(2);
        Assert.False(Managers.COOP_ENABLED || second.Entity.ActiveSelf || CameraMarshaller.Inst.camerasCurrentlySplit);
        Assert.Equal([program.Monarch.Player], program.Realm.ActivePlayers);

        // The whole keyboard is the first player's again.
        first = program.Monarch.X;
        HoldFor(program, Key.Right, seconds: 1);
        Assert.True(program.Monarch.X > first + 1);
    }

    static void HoldFor(TestProgram program, Key key, float seconds)
    {
        program.Hold(key);
        program.Run(seconds);
        program.Release(key);
        program.Run(0.5f);
    }

    static Payable RideUntilSomethingIsSelected(TestProgram program, Player monarch, float toward)
    {
        Key key = toward > monarch.Transform.Position.X ? Key.Right : Key.Left;
        program.Hold(key);
        program.RunUntil(() => monarch.selectedPayable != null, seconds: 30, "the second monarch has come to something to pay for");
        program.Release(key);
        program.Run(1);
        return monarch.selectedPayable!;
    }
}
