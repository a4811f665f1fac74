/*
 * Plays nights and dawns through on a flat island, with the director's clock, the enemy manager
 * and the portals running together, and checks that waves, red moons and portals keep their course
 * even across a reload. A scenario sets the stage by hand, moves the clock or lets it run, and
 * then steps the game until a condition holds. Objects are rebuilt by a reload, so they have to be
 * looked up again afterwards. Several scenarios end in a RunUntil, where the wait itself is the
 * last check.
 */
namespace Duskhold.Tests;

/// <summary>The Greed as the calendar sends them.</summary>
public sealed class NightTests
{
    [Scenario]
    public void AWaveSetsOutInTimeForItsHourStealsAndIsGoneByMorning()
    {
        using var island = TestIsland.Flat().WithCampLit().WithCoins(0);
        Director clock = island.Managers.director;
        Portal portal = island.SpawnPortal(70);
        Coin coin = island.Spawn<Coin>("Items/Coin", island.Realm.GetBorderSide(Side.Right) - 2, y: 1.2f);
        coin.anybodyCooldown = -1;
        // The wave comes from the right, so the monarch waits at -20, unhurt and with an empty
        // purse, and the coin by the border is the loot to be had.
        island.Monarch.Player.GetComponent<Damageable>()!.invulnerable = true;
        island.Monarch.PlaceAt(-20);
        island.Managers.enemies.difficultyMultiplier = 3;
        clock.rampupCurve = Curve.Constant(1);
        // Clearing has to come before scheduling, or it would take the new wave away with the
        // calendar's own events.
        clock.ClearAllEvents(resetDay: false);
        clock.ScheduleWaveToday(Assets.Load<Wave>("Data/Waves/Regular1")!, Side.Right, arrivalHour: 23);
        clock.playing = true;

        island.RunUntil(() => portal.state == Portal.State.Open, seconds: 200);
        // RunUntil stops as soon as the portal is open, so no troll may be out yet: the opening
        // comes before the first spawn.
        Assert.Empty(island.All<Troll>());
        island.RunUntil(() => island.Managers.enemies.AllEnemies.Any(HasArrived), seconds: 200);
        // The arrival hour is meant for the border, not for the portal: the first enemy to cross
        // it must do so within half an hour of 23.
        Assert.InRange(clock.currentTime, 22.5f, 23.5f);

        island.RunUntil(() => coin.pickedUp);
        island.RunUntil(() => island.Realm.isDaytime, seconds: 120);
        island.RunUntil(() => island.Managers.enemies.AllEnemies.Count == 0 && island.Realm.isSafe, seconds: 70);
        Assert.False(coin.Entity.ActiveSelf);

        bool HasArrived(Enemy troll) => troll.Transform.Position.X < island.Realm.GetBorderSide(Side.Right);
    }

    [Scenario]
    public void TheRedMoonHoldsTheNightThroughAReloadUntilItsWaveIsBeaten()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.LetNightFall();
        island.Managers.enemies.StartFrameRoutine(island.Managers.enemies.StartRedMoon());
        // The moon is started by hand, without a wave of its own kind, so this one troll is the
        // boss wave that has to be beaten.
        island.SpawnTroll(95, wave: WaveType.BossWave);
        island.Managers.director.AdvanceTimeTo(island.Managers.director.pauseRedMoonAt + 0.1f, canSkipDays: true);
        island.WithClockRunning().RunUntil(() => island.Managers.director.IsTimePaused);

        island.SaveAndReload();
        island.WithClockRunning().RunUntil(() => island.Managers.director.IsTimePaused);
        island.The<Troll>().KillNow();

        island.RunUntil(() => !island.Managers.director.IsTimePaused, seconds: 20);
        island.RunUntil(() => island.Realm.isSafe && !island.Managers.enemies.isRedMoon, seconds: 90);
    }

    [Scenario]
    public void AGameLoadedFromABossDaysDawnSaveStillHasItsRedMoon()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Director clock = island.Managers.director;
        LandData calendar = island.Managers.game.currentLevelConfig.landCycleData;
        int bossDay = clock.CurrentIslandDays + 1;
        // Starts from tomorrow, so the loop ends at the next boss day even if today is one.
        while (clock.GetDay(calendar, bossDay) != Day.DayType.bossDay)
            bossDay++;
        island.LetNightFall();
        island.WithClockRunning();
        // Each skip lands one hour past the day's end. The cap of 30 keeps a calendar that stands
        // still from looping for ever; the assertion below would then report it.
        for (int skipped = 0; clock.CurrentIslandDays < bossDay - 1 && skipped < 30; skipped++)
        {
            clock.AdvanceTimeTo(island.Realm.dayEnd + 1, canSkipDays: true);
            island.Step(2);
        }

        Assert.Equal(bossDay - 1, clock.CurrentIslandDays);
        island.Save();

        // The realm's becoming safe at dawn is what saves the game.
        island.RunToTheSaveAsTheRealmTurnsSafe();
        Assert.Equal(bossDay, clock.CurrentIslandDays);
        Assert.True(island.Managers.enemies.isRedMoon);

        // Reloads without saving first, so that the game comes back from the save that the dawn
        // itself made.
        island.Game.Reload();
        island.Arrive();

        Assert.True(island.Managers.enemies.isRedMoon);
    }

    [Scenario]
    public void TheRedMoonOfABossDayHoldsNoClockBeforeItsEvening()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Director clock = island.Managers.director;
        clock.AdvanceTimeTo(island.Realm.dayStart + 0.05f, canSkipDays: true);
        island.Step(2);
        Assert.True(island.Realm.isDaytime);
        // The realm's day begins before the clock's own dayStart; the moon has to be marked within
        // that gap.
        Assert.True(clock.currentTime < clock.CurrentTimesOfDay.dayStart);

        // As the dawn of a boss day marks it, hours before the moon can rise; the Greed come out all the same.
        island.Managers.enemies.StartFrameRoutine(island.Managers.enemies.StartRedMoon());
        island.SpawnTroll(95, wave: WaveType.BossWave);
        island.WithClockRunning().RunUntil(() => island.Managers.enemies.isDangerous);

        // A clock held by the moon would never get half an hour past dayStart, and the wait would
        // run out.
        island.RunUntil(() => clock.currentTime > clock.CurrentTimesOfDay.dayStart + 0.5f, seconds: 60);
        Assert.False(clock.IsTimePaused);
    }

    [Scenario]
    public void ACliffPortalThatIsKnockedDownBuildsItselfUpAgainAcrossAReload()
    {
        using var island = TestIsland.Flat();
        island.Spawn("Caves/Heart", 80, y: 0);
        var portal = island.Spawn<Portal>("Caves/CliffPortal", 50, y: 0);
        island.Step(2);
        portal.rebuildDays = 0.1f;
        portal.GetComponent<Damageable>()!.KillNow();
        island.Run(14);
        // Both must be false: the fallen portal sends no wave, and its fall brings no darkness,
        // unlike that of an ordinary portal.
        Assert.False(portal.canSpawnWave || island.Managers.enemies.isDarkness);

        island.SaveAndReload();
        portal = island.The<Portal>();
        Assert.Equal(Portal.State.Rebuilding, portal.state);
        island.RunUntil(() => portal.canSpawnWave, seconds: 90);
        Assert.Equal(Portal.State.Open, portal.state);

        Assert.False(portal.GetComponent<Damageable>()!.IsDamaged);
        // Outlasts the defence cooldown by two seconds, to show that the rebuilt portal stays
        // open.
        island.Run(portal.defenseSpawnCooldown + 2);
        Assert.Equal(Portal.State.Open, portal.state);
        Assert.All(island.All<Debris>(), chunk => Assert.Equal(chunk.originalPosition, chunk.Transform.LocalPosition));
    }
}
