/*
 * Runs the game clock on a flat test island and checks what hangs on it: seasons and their looks,
 * timed look events, saved hours and in-game timers. A scenario builds an island, changes the
 * clock, the blender or a timer directly, then plays frames with Run or RunUntil, or calls
 * UpdateTimers itself, and reads the managers' state. Clock times are hours of a game day, whereas
 * the seconds given to the waits bound how long the scenario plays. The clock moves by itself only
 * after WithClockRunning.
 */
namespace Duskhold.Tests;

public sealed class DirectorTests
{
    [Scenario]
    public void AWholeYearBringsEachSeasonItsOwnWeatherAndWinterItsSnow()
    {
        using var island = TestIsland.Flat().WithClockRunning();
        Director clock = island.Managers.director;
        clock.AdjustTime(20);
        // Counts how often winter ends; the walk from one spring to the next must raise the event
        // exactly once.
        int thaws = 0;
        clock.OnWinterEnd += () => thaws++;

        List<Season> seasons = [Season.Spring];
        // Starts at day 2 and stops once a fifth season is recorded, the second spring. Waiting
        // for each day by number means that a day skipped by the clock would fail the wait.
        for (int day = 2; seasons.Count < 5; day++)
        {
            island.RunUntil(() => clock.CurrentIslandDays == day && clock.currentTime > 12, seconds: 30);
            // FindLast takes the weather look nearest the end of the stack, so an earlier one that
            // is still listed before it is not the one compared.
            BlenderStateFader look =
                island.Managers.blender.stackP1.FindLast(fader => fader.state.category == BlenderState.Category.Weather)!;
            Assert.Equal(clock.CurrentSeason, look.state.season);
            // True on the last day of winter, when the current season is winter and tomorrow's is
            // spring; by then snow must have fallen.
            if (clock.CurrentSeason == Season.Winter && clock.GetNextDaySeason() == Season.Spring)
                Assert.NotEmpty(island.All<Snow>());
            if (clock.CurrentSeason == seasons[^1])
                continue;

            // Reached just when the season has changed. The list still ends with the old season
            // here, so this check must come before Add.
            Assert.Equal(seasons[^1], clock.PreviousSeason);
            seasons.Add(clock.CurrentSeason);
        }

        Assert.Equal([Season.Spring, Season.Summer, Season.Autumn, Season.Winter, Season.Spring], seasons);
        Assert.Equal(1, thaws);
        Assert.DoesNotContain(island.Host.Entries, entry => entry.Message.StartsWith("There is no look"));
        // The loop ended in spring, so the snow left from winter must now melt away.
        island.RunUntil(() => island.All<Snow>().Length == 0, seconds: 30);
    }

    /// <summary>
    /// Gives the seasons unequal lengths, so a PreviousSeason worked out from a fixed season length
    /// would name the wrong one.
    /// </summary>
    [Scenario]
    public void TheSeasonBeforeIsTheOneThatEndedHoweverLongEitherLasted()
    {
        using var island = TestIsland.Flat().WithClockRunning();
        var year = new YearData();
        // Summer gets two cycles instead of the default, and autumn a single cycle with one
        // regular day and no boss day.
        year.summerData.cycleData = [new(), new()];
        year.autumnData.cycleData = [new() { numRegularDays = 1, numBossDays = 0 }];
        island.Game.currentLevelConfig.landCycleData = new LandData { yearData = [year] };
        Director clock = island.Managers.director;

        List<(Season, Season)> changes = [];
        for (int day = clock.CurrentIslandDays + 1; day <= 40; day++)
        {
            // Must be read before the clock moves on, since it is compared with the season after
            // midnight.
            Season before = clock.CurrentSeason;
            // Jumps to just before midnight, so each day costs a moment of play instead of its
            // full length.
            clock.currentTime = 23.99f;
            island.RunUntil(() => clock.CurrentIslandDays == day, seconds: 2);
            if (clock.CurrentSeason != before)
                changes.Add((clock.CurrentSeason, clock.PreviousSeason));
        }

        // Pairs are (new season, season before). Up to day 40 there must be these five changes and
        // no sixth, so the walk ends in the second summer.
        Assert.Equal(
            [(Season.Summer, Season.Spring), (Season.Autumn, Season.Summer), (Season.Winter, Season.Autumn), (Season.Spring, Season.Winter),
             (Season.Summer, Season.Spring)],
            changes);
    }

    [Scenario]
    public void EveryWeatherThatADayMayBringHasItsLooksAndOnlyNightLightsTheLamps()
    {
        using var island = TestIsland.Flat();
        Blender blender = island.Managers.blender;
        // Pairs each day asset with the seasons and weathers its flags allow and draws a variant
        // for each combination. The query is lazy: a missing variant throws while an assertion
        // enumerates it, and the second assertion draws afresh.
        var draws =
            from day in Assets.LoadAll<Day>("Data/Days")
            from season in Enum.GetValues<Season>().Where(season => day.seasonOptions.HasFlag(season))
            from weather in Enum.GetValues<BlenderState.Weather>().Where(weather => day.weatherOptions.HasFlag(weather))
            select blender.GetRandomWeatherVariant(weather, season).OrNull() ?? throw new InvalidDataException($"{day.Name}: {weather} in {season}");

        Assert.NotEmpty(draws);
        Assert.All(draws, variant =>
        {
            // The day look must be strictly brighter than the threshold and the night look
            // strictly darker; a grey value equal to it fails either way.
            Assert.True(variant.Day.ambientColor.value.Grayscale > blender.lightsOnThreshold, variant.Name);
            Assert.True(variant.Night.ambientColor.value.Grayscale < blender.lightsOnThreshold, variant.Name);
        });
    }

    [Scenarios]
    [InlineData(6.25f)]
    [InlineData(8)]
    [InlineData(17.5f)]
    [InlineData(23)]
    public void ASaveComesBackAtItsHourWithItsColours(float hour)
    {
        using var island = TestIsland.Flat().WithClockRunning();
        island.RunUntil(() => island.Managers.director.currentTime >= hour, seconds: 240);
        Color sky = island.Managers.blender.stateP1.skyTopColor;

        island.SaveAndReload();

        Color restored = island.Managers.blender.stateP1.skyTopColor;
        // The clock may run on a little around the save: a save awaited at 17.5 may come back
        // anywhere from 17.5 to 17.8. The colour tolerance below allows for the same drift.
        Assert.InRange(island.Managers.director.currentTime, hour, hour + 0.3f);
        Assert.InRange(Vector4.Distance(sky.ToVector4(), restored.ToVector4()), 0, 0.08f);
    }

    [Scenario]
    public void ALookThatFallsDueWhileTheClockIsHeldStillComes()
    {
        using var island = TestIsland.Flat().WithClockRunning();
        Director clock = island.Managers.director;
        BlenderState night = island.Managers.blender.GetBlenderState("Clear Spring Night");
        island.Run(seconds: 1);

        clock.PauseTime();
        // Dated today but 0.01 hours before the present, so the event is already due when added,
        // and the paused clock cannot be what brings it on.
        clock.AddEvent(DirectorEvent.PushBlenderState(clock.CurrentIslandDays, clock.currentTime - 0.01f, night, duration: 1));

        // FindState gives null until the look is pushed, and null == 1 is false, so the wait goes
        // on until the look has faded in fully.
        island.RunUntil(() => island.Managers.blender.FindState(night, 0)?.weight == 1, seconds: 12);
    }

    [Scenario]
    public void AWeatherWithoutLooksFallsBackOnAClearDay()
    {
        using var island = TestIsland.Flat();
        Director clock = island.Managers.director;
        // Clears the events already planned, so that the four counted below come from the one day
        // added here.
        clock.ClearAllEvents(resetDay: true);

        // The day allows a single weather, for which no look is found, so AddDay has to plan clear
        // looks instead.
        clock.AddDay(new Day { weatherOptions = BlenderState.Weather.AuroraBorealis }, null, TimesOfDay.Default);

        Assert.Equal(4, clock.events.Count(entry => entry.blenderStateName.StartsWith("Clear Spring")));
    }

    [Scenario]
    public void APeersUnknownDayAndLookAreRefused()
    {
        using var island = TestIsland.Flat();
        // The error has to be announced before the call that logs it.
        island.ExpectError("Couldn't resolve invalid day lookup indeces 0/200");
        Assert.Null(ManagerExtraction.LookupIndecesToDay(island.Managers.director, 0, 200));

        // Builds a message by hand and turns it straight round for reading, as if a peer had sent
        // it. The values must be written in the order in which ReadBlenderState takes them.
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(1);
        // A path that leads to an asset which is not a look; no state of that name may reach the
        // stack.
        ByteBuffer.Write("../../Settings/Input");
        ByteBuffer.Write(Vector3.One);
        ByteBuffer.PrepReadBuffer(ByteBuffer.Finalise());
        island.Managers.blender.ReadBlenderState();

        Assert.DoesNotContain(island.Managers.blender.stackP1, fader => fader.state.Name.Contains("Input"));
    }

    [Scenario]
    public void AThunderstormRainsAndStrikes()
    {
        using var island = TestIsland.Flat();

        island.Managers.blender.AddToBoth(island.Managers.blender.GetBlenderState("Thunderstorm Autumn Evening"));

        island.RunUntil(() => island.All<Precipitation>().Any(fall => fall.GetComponent<ParticleSystem>()!.ParticleCount > 100));
        island.RunUntil(() => island.All<AmbientLightningStrike>().Length > 0, seconds: 120);
        // A strike must also vanish again, so the count has to come back to zero after having
        // risen.
        island.RunUntil(() => island.All<AmbientLightningStrike>().Length == 0, seconds: 120);
    }

    [Scenario]
    public void TheSailAwayWindowCountsGameHoursOnlyWhileTheClockRunsAndOutlastsTheIsland()
    {
        using var island = TestIsland.Flat();
        const int Window = DominionTimerActions.RESET_SAIL_AWAY_STAT_ID;
        DominionTimer.CreateInGameTimer(3, Window, shouldPersist: true);
        DominionTimer timer = island.Managers.director.inGameTimers[Window];

        // The clock is not running yet, so two seconds of play must leave the timer at zero.
        island.Run(seconds: 2);
        Assert.Equal(0, timer.curTime);

        island.WithClockRunning().RunUntil(() => timer.curTime > 1, seconds: 60);
        // Creating a timer under an id in use restarts the existing one: its time returns to 0,
        // but its duration stays 3 and the 99 is ignored.
        DominionTimer.CreateInGameTimer(99, Window, shouldPersist: true);
        Assert.Equal((0f, 3f), (timer.curTime, timer.duration));
        Assert.Same(timer, Assert.Single(GlobalSaveData.loaded.persistentInGameTimers));

        island.RunUntil(() => timer.curTime > 1, seconds: 60);
        island.SaveAndReload();
        // Fetched again, because the reload has to be judged by the director in place after it.
        Director clock = island.Managers.director;
        Assert.True(clock.inGameTimers[Window].curTime > 1);

        // Set beforehand so that the timer's end can be seen to clear it.
        island.Managers.stats.SetBool(Stat.P1_PaidEverythingForSailAway, true);
        island.WithClockRunning().RunUntil(() => !clock.inGameTimers.ContainsKey(Window), seconds: 60);
        Assert.False(island.Managers.stats.GetBool(Stat.P1_PaidEverythingForSailAway));
        Assert.Empty(GlobalSaveData.loaded.persistentInGameTimers);
    }

    [Scenario]
    public void OnlyOneRealmTimerRunsOutInAFrameAndTheOthersWait()
    {
        using var island = TestIsland.Flat();
        Director clock = island.Managers.director;
        DominionTimer.CreateInGameTimer(1, 7, shouldPersist: false);
        DominionTimer.CreateInGameTimer(1, 8, shouldPersist: false);

        // Both timers last one hour, but a single call ends just timer 7. Timer 8 is not even
        // advanced and stays at 0, so it needs the second call to run out.
        clock.UpdateTimers(1);
        Assert.Equal([8], clock.inGameTimers.Keys);
        Assert.Equal(0, clock.inGameTimers[8].curTime);

        clock.UpdateTimers(1);
        Assert.Empty(clock.inGameTimers);
        Assert.Empty(GlobalSaveData.loaded.persistentInGameTimers);
    }
}
