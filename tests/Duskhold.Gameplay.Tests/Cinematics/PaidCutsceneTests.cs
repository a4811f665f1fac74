/*
 * Covers the landmarks that play a cutscene for coins: payphones, which show films, and the arcade
 * cabinet, which reveals a timeline. Paying moves the landmark to CutscenePaidFor at once, before
 * the cutscene is over, and that state is what bars a second payment and survives a reload. The
 * tests spawn a landmark, step twice so that it is ready, pay, and then follow the player's state
 * and the clock.
 */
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
        // The film is cut short on purpose: the call must count, and count once, without being
        // watched to the end.
        island.SkipFilm();
        Assert.Equal(1, island.Stat(Stat.CalledHomeLevel1));
        Assert.False(phone.CanPay(island.Monarch.Player));

        island.SaveAndReload();
        // Fetched afresh, because the earlier variable refers to the phone from before the reload.
        var reloaded = island.The<PayableVideoCutscene>();
        Assert.Equal(PayableVideoCutscene.State.CutscenePaidFor, reloaded.CurrentState);
        Assert.False(reloaded.GetComponent<PayableComponent>()!.CanPay(island.Monarch.Player));
    }

    [Scenario]
    public void InAChallengeWithoutCutscenesAPayphoneCannotBePaidButTheArcadeCan()
    {
        using TestIsland island = ChallengeTests.EnterChallenge().WithCoins(5);
        // Set before the spawning, so that both landmarks meet the option as they start up. Only
        // the phone heeds it.
        ChallengeData.Current!.SetOption(OptionalBehaviours.DisableCutscenes, true);
        var phone = island.Spawn<PayableComponent>("Landmarks/Neonage/PayphoneCamp", x: -8);
        var cabinet = island.Spawn<PayableComponent>("Landmarks/Neonage/ArcadeCabinet", x: 8);
        island.Step(2);

        Assert.False(phone.Enabled);
        Assert.True(cabinet.Enabled);
        Assert.True(cabinet.CanPay(island.Monarch.Player));
    }

    [Fact]
    public void ASavedStateThatNoCutsceneHasLeavesItUnpaid()
    {
        // There are two states, 0 and 1, so 2 and -1 are the nearest values on either side that
        // must be refused.
        Assert.False(PayableVideoCutscene.State.IsValid(2));
        Assert.False(PayablePixelCutscene.State.IsValid(-1));
        Assert.Equal(["CutsceneNotPaidFor", "CutscenePaidFor"], PayablePixelCutscene.State.StateToName);
    }
}

/// <summary>The arcade cabinet beside main street's payphone, whose attract screen is a cutscene drawn in pixels.</summary>
public sealed class PixelCutsceneTests
{
    [Scenario]
    public void APaidArcadeBlacksOutRevealsItsTimelineStopsTheIslandOnlyMeanwhileAndIsTakenAwayAfter()
    {
        using var island = TestIsland.Flat().WithCoins(5);
        var cabinet = island.Spawn<PayablePixelCutscene>("Landmarks/Neonage/ArcadeCabinet", x: -8);
        var player = island.The<PixelCutsceneUI>();
        island.Step(2);

        island.Monarch.Pay(cabinet.GetComponent<PayableComponent>()!);
        Assert.Equal(PayablePixelCutscene.State.CutscenePaidFor, cabinet.CurrentState);
        // Paying alone does not stop the clock: the island runs on through the blackout and stops
        // once the timeline is revealed.
        Assert.Equal(1, Time.Scale);
        island.RunUntil(() => player.IsCutscenePlaying, seconds: 3.5f);
        Assert.Equal(0, Time.Scale);
        TimelineDirector timeline = Assert.Single(island.All<TimelineDirector>());

        island.Tap(Key.Escape);
        Assert.True(player.IsCutscenePaused);
        // The time scale is 0 already while the cutscene plays, so it cannot hold the timeline;
        // the pause has to set the speed of the root playables to 0.
        Assert.All(timeline.RootPlayables, playable => Assert.Equal(0, playable.Speed));
        island.Run(2);
        island.Tap(Key.Escape);
        Assert.True(player.IsCutscenePlaying);

        island.RunUntil(() => !player.IsCutsceneActive, seconds: 12);
        island.Run(0.5f);
        Assert.Equal(1, Time.Scale);
        Assert.Empty(island.All<TimelineDirector>());
        island.Run(3);
        // Asked three seconds after the end, so that a cabinet which opened again after a short
        // delay would be caught.
        Assert.False(cabinet.CanPay(island.Monarch.Player));
        island.Monarch.RideTo(island.Monarch.X + 4, seconds: 5);
    }
}
