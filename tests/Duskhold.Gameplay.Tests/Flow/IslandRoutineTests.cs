/*
 * Drives a running island through its turning points: saves, lost crowns, voyages, victories and a
 * peer's map message. Each test builds its own TestIsland, triggers one change through Game or the
 * realm, and then steps frames until a state, a prompt or a save file shows the outcome. Where a
 * routine waits for the player, TapUntil presses a key until the awaited condition holds. After a
 * load, Arrive comes before the new island is inspected.
 */
namespace Duskhold.Tests;

public sealed class IslandRoutineTests
{
    const string FirstIsland = "island-c0-l0";

    [Scenario]
    public void TheGameSavesItselfWhenTheRealmBecomesSafe()
    {
        using TestIsland island = TestIsland.Flat();
        island.Save();
        // The file just written is removed, so that its presence at the end can only come from the
        // save that the realm sets off.
        File.Delete(island.SaveFile(FirstIsland));

        // Setting false first makes the next line a change from unsafe to safe, whatever the realm
        // began with.
        island.Realm.isSafe = false;
        island.Realm.isSafe = true;

        island.RunUntil(() => File.Exists(island.SaveFile(FirstIsland)));
    }

    [Scenario]
    public void ARefusedSaveDoesNotPassForAWrittenOne()
    {
        using TestIsland island = TestIsland.Flat();
        // An ordinary save goes first, so the false asserted below belongs to the refused save and
        // not to a game that has yet to save.
        island.Save();
        Game.SavingEnabled = false;

        island.Game.TriggerSave();
        island.Run(seconds: 1);

        Assert.False(island.Game.WasLastSaveWritten);
        Assert.Equal(Game.State.Playing, island.State);
    }

    [Scenario]
    public void AFailedSaveAsksThePlayer()
    {
        using TestIsland island = TestIsland.Flat();
        island.ExpectError("");
        Filer.fakeSaveFailure = true;

        island.Game.TriggerSave();

        island.RunUntil(() => Menu.Inst.ShowSaveFailurePrompt.started);
        Assert.False(island.Game.WasLastSaveWritten);
    }

    [Scenario]
    public void ADemoWinInTheFullGameLeavesTheMenuUsable()
    {
        using TestIsland island = TestIsland.Flat();
        island.Game.DemoWin();
        island.Step();

        Assert.True(island.Game.TryShowMenu());
        Assert.Equal(Game.State.Menu, island.State);

        // The menu stays open for a second before it is hidden, which gives anything DemoWin left
        // running time to disturb it.
        island.Run(seconds: 1);
        island.Game.HideMenu();
        island.RunUntil(() => island.State == Game.State.Playing);
    }

    [Scenario]
    public void RestartingAfterALostCrownGoesBackToTheIslandsFirstMorning()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(9);
        // The save holds 9 coins, so a restart that merely loaded it would show 9 again and fail
        // the last assertion.
        island.Save();

        LoseAndReachPrompt(island);
        island.TapUntil(Key.Enter, () => island.State == Game.State.Loading);
        island.Arrive();

        Assert.True(IslandSaveData.loaded.isNew);
        Assert.NotEqual(9, island.Monarch.Coins);
    }

    [Scenario]
    public void ARestartThatCannotBeSavedDeletesNoIsland()
    {
        using TestIsland island = TestIsland.Flat();
        island.Save();
        LoseAndReachPrompt(island);
        island.ExpectError("");
        Filer.fakeSaveFailure = true;

        // Once this prompt is up the restart has already tried to save, so a deletion that did not
        // wait for the save would show in the next assertion.
        island.TapUntil(Key.Enter, () => Menu.Inst.ShowSaveFailurePrompt.started);

        Assert.True(File.Exists(island.SaveFile(FirstIsland)));
    }

    [Scenario]
    public void MovingOnSavesTheOldIslandAndBuildsTheNext()
    {
        using TestIsland island = TestIsland.Flat();

        island.Game.StartNextLevel();
        island.TapUntil(Key.S, () => island.State == Game.State.Loading);
        island.Arrive();

        // Lands count from 0: one move on gives land 1, while the file checked next belongs to
        // land 0.
        Assert.Equal(1, island.Game.currentLand);
        Assert.True(File.Exists(island.SaveFile(FirstIsland)));
    }

    [Scenario]
    public void SailingAwayLeadsOverTheMapToTheNextIsland()
    {
        using TestIsland island = TestIsland.Flat().WithCoins(6);

        island.Game.SailAway();
        island.TapUntil(Key.S, () => Menu.Inst.ShowMapAndTimeline.started);
        island.Arrive();
        island.Run(seconds: 30);

        Assert.Equal((1, 6), (island.Game.currentLand, island.Monarch.Coins));
        Assert.Equal(1, island.Stat(Stat.SailedAwayTimes));
    }

    [Scenario]
    public void WinningTheCampaignUnlocksSurvivalForGood()
    {
        using TestIsland island = TestIsland.Flat();

        island.Game.GameWin();
        island.TapUntil(Key.Enter, () => ProgramDirector.state == ProgramDirector.State.BuildingLevel, seconds: 180);

        Assert.True(GlobalSaveData.loaded.isSurvivalModeUnlocked);
    }

    [Scenario]
    public void PlayGoesOnAfterTheGreedAreBeaten()
    {
        using TestIsland island = TestIsland.Flat();

        island.Game.DefeatGreed(hasDied: false);
        Assert.Equal(Game.State.GreedDefeat, island.State);
        island.TapUntil(Key.Enter, () => island.State == Game.State.Playing, seconds: 120);

        Assert.True(CampaignSaveData.current.securedIslands[0]);
        Assert.Equal(1, island.Stat(Stat.PortalsSurvivedWithCrown));
        island.Monarch.RideTo(island.Monarch.X + 2);
    }

    [Scenario]
    public void APeerCannotClaimMoreLandsThanItSends()
    {
        using TestIsland island = TestIsland.Flat();
        island.ExpectError("incorrect data signature");
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(0);
        ByteBuffer.Write(0);
        // The message ends right after this count, so a reader that sized or looped by it alone
        // would run far beyond the data received.
        ByteBuffer.Write(int.MaxValue);
        ByteBuffer.PrepReadBuffer(ByteBuffer.Finalise());

        StaticPostbox.CallStaticRPCLocally(StaticPostbox.Codes.GAME_MAP_SYNC);

        Assert.Single(island.Host.Errors);
    }

    /// <summary>
    /// Lose changes the state at once, before another frame runs; only the prompt has to be tapped
    /// for. It is left open and unanswered, so a caller can still change the conditions, such as
    /// making saves fail, before Enter confirms the restart.
    /// </summary>
    static void LoseAndReachPrompt(TestIsland island)
    {
        island.Game.Lose();
        Assert.Equal(Game.State.ReloadCheckpoint, island.State);
        island.TapUntil(Key.S, () => Menu.Inst.ShowCrownLossPrompt.started);
    }
}
