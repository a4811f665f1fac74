namespace Duskhold.Tests;

/// <summary>The payphones of the neon age, whose calls of the story are films paid for once an island.</summary>
public sealed class PaidCutsceneTests
{
    [Scenario]
    public void APaidCallPlaysItsFilmCountsOnceEvenSkippedAndCannotBePaidAgainAfterAReload()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        var phone = island.Spawn<PayableVideoCutscene>("Landmarks/Neonage/PayphoneCamp", x: -8);
        island.Step(2);
        Assert.True(phone.CanPay(island.Monarch.Player));

        island.Monarch.Pay(phone.GetComponent<PayableComponent>()!);
        Assert.True(island.The<VideoCutsceneUI>().IsCutsceneActive);
        Assert.Equal(PayableVideoCutscene.State.CutscenePaidFor, phone.CurrentState);
        island.SkipFilm();
        Assert.Equal(1, island.Stat(Stat.CalledHomeLevel1));
        Assert.False(phone.CanPay(island.Monarch.Player));

        island.SaveAndReload();
        var reloaded = island.The<PayableVideoCutscene>();
        Assert.Equal(PayableVideoCutscene.State.CutscenePaidFor, reloaded.CurrentState);
        Assert.False(reloaded.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));
    }

    [Fact]
    public void ASavedStateThatNoCutsceneHasLeavesItUnpaid()
    {
        Assert.False(PayableVideoCutscene.State.IsValid(2));
        Assert.False(PayablePixelCutscene.State.IsValid(-1));
        Assert.Equal(["CutsceneNotPaidFor", "CutscenePaidFor"], PayablePixelCutscene.State.StateToName);
    }
}
