/*
 * Tests challenge islands: how ranks are earned, recorded and lost, how a challenge ends, and what
 * the menu unlocks or announces about them. Challenges are written here as text and added to the
 * host before the game starts. `EnterChallenge` then makes one current, saves, reloads the game
 * and waits until its island is reached. Most checks set a statistic and read the rank or game
 * state that follows, either from `Stats` or from the save records.
 */
namespace Duskhold.Tests;

public sealed class ChallengeTests
{
    const int Id = 70;

    /// <summary>
    /// The silver tier asks for a deer as well as two trees, so trees alone cannot carry a monarch
    /// past bronze. The `id` must equal `Id`, by which the challenge is looked up.
    /// </summary>
    const string Challenge = """
        asset: ChallengeData
        id: 70
        challengeState: Available
        p1DefaultSteed: P1Default
        levelConfigs: Tests/FlatIsland
        endConditions: [{ stat: KilledEnemies, comparison: GreaterThanOrEqualTo, requirement: 100 }]
        bronzeTierConditions: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 1 }]
        silverTierConditions:
          - { stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 2 }
          - { stat: HuntedDeers, comparison: GreaterThan, requirement: 0, isTriggerStat: false }
        goldTierConditions: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 3 }]
        """;

    const int SharedId = 73;

    /// <summary>
    /// The tiers are listed for each monarch, and only the second has a silver one, so the same two
    /// trees earn different ranks.
    /// </summary>
    const string SharedChallenge = """
        asset: ChallengeData
        id: 73
        challengeState: Available
        isMultiplayer: true
        p1DefaultSteed: P1Default
        levelConfigs: Tests/FlatIsland
        endConditions: [{ stat: KilledEnemies, comparison: GreaterThanOrEqualTo, requirement: 100 }]
        bronzeTierConditionsMultiplayerP1: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 1 }]
        bronzeTierConditionsMultiplayerP2: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 1 }]
        silverTierConditionsMultiplayerP2: [{ stat: CutTrees, comparison: GreaterThanOrEqualTo, requirement: 2 }]
        """;

    const int VoyageId = 74;

    /// <summary>
    /// Ends at the third land visited, so a single crossing does not end it.
    /// </summary>
    const string VoyageChallenge = """
        asset: ChallengeData
        id: 74
        challengeState: Available
        p1DefaultSteed: P1Default
        levelConfigs: [Tests/FlatIsland, Tests/FlatIsland]
        optionalBehaviours: EndlessLands
        endConditions: [{ stat: LandsVisited, comparison: GreaterThanOrEqualTo, requirement: 3 }]
        cursedTierConditions: [{ stat: TravelInLessThanTenDays, comparison: GreaterThanOrEqualTo, requirement: 1 }]
        """;

    [Scenario]
    public void RanksAreEarnedInOrderUntilAnEndConditionIsMet()
    {
        using TestIsland island = EnterChallenge();
        Stats stats = island.Managers.stats;

        // Three trees satisfy gold, yet the rank stops at bronze because silver still lacks its
        // deer: a tier is not skipped.
        stats.SetStat(Stat.CutTrees, 3);
        Assert.Equal(ChallengeRank.Bronze, (ChallengeRank)island.Stat(Stat.ChallengeRankP1));

        // The deer comes first because its statistic is not a trigger. The change of the trees to
        // 4 is what has the tiers judged again, and now silver and gold are both met.
        stats.SetStat(Stat.HuntedDeers, 1);
        stats.SetStat(Stat.CutTrees, 4);
        // The rank on display is put below the one earned; the record must hold the earned gold.
        stats.SetStat(Stat.DisplayedChallengeRankP1, (int)ChallengeRank.Bronze);
        Assert.Equal(ChallengeRank.Gold, CampaignSaveData.current.challengeRank);
        Assert.Equal(ChallengeRank.Gold, ChallengeManager.GetHighestChallengeRankCompleted());

        stats.SetStat(Stat.KilledEnemies, 100);
        Assert.Equal(Game.State.ChallengeEnd, island.State);
    }

    /// <summary>The rank-up panel keeps the ranks that both monarchs have earned on a shared challenge.</summary>
    /// <summary>The days that count are those spent before sailing, not the new island's first.</summary>
    [Scenarios]
    [InlineData(3, 1)]
    [InlineData(12, 0)]
    public void ACrossingIsQuickOnlyIfTheIslandLeftWasHeldForFewerThanTenDays(int days, int quick)
    {
        using TestIsland island = EnterChallenge(VoyageId, "Voyage", VoyageChallenge, playedInMultiplayer: false);
        // Without a running clock the days could not be advanced.
        island.WithClockRunning();
        // The island begins on day 1, so `days` - 1 advances are needed: two for day 3, eleven for
        // day 12.
        for (int day = 1; day < days; day++)
        {
            island.Managers.director.AdvanceTime(Director.HoursPerDay);
            island.Step(2);
        }

        Assert.Equal(days, island.Stat(Stat.Day));
        island.Game.SailAway();
        island.TapUntil(Key.S, () => island.State == Game.State.Loading);
        island.Arrive();

        // The day count has begun again at 1, so the result below cannot come from the new
        // island's days: 3 is under ten and counts as quick, 12 does not.
        Assert.Equal((1, 1), (island.Game.currentLand, island.Stat(Stat.Day)));
        Assert.Equal(quick, island.Stat(Stat.TravelInLessThanTenDays));
    }

    [Scenario]
    public void TheRankUpPanelKeepsBothMonarchsRanksOfASharedChallenge()
    {
        using TestIsland island = EnterChallenge(SharedId, "WoodcuttingTogether", SharedChallenge, playedInMultiplayer: true);
        // Two trees give the first monarch bronze, the only tier set for them, and the second
        // monarch silver.
        island.Managers.stats.SetStat(Stat.CutTrees, 2);
        Assert.Equal((ChallengeRank.Bronze, ChallengeRank.Silver), ((ChallengeRank)island.Stat(Stat.ChallengeRankP1), (ChallengeRank)island.Stat(Stat.ChallengeRankP2)));

        Menu.Inst.ShowRankUpPanel();
        island.Step(3);

        CampaignSaveData record = CampaignSaveData.current;
        Assert.Equal((ChallengeRank.Bronze, ChallengeRank.Silver), (record.challengeRank, record.challengeRankP2));
        // Players count from zero, so 1 is the second monarch.
        Assert.Equal(ChallengeRank.Silver, GlobalSaveData.loaded.GetHighestRankForChallenge(SharedId, multiplayer: true, playerId: 1));
    }

    [Scenario]
    public void AChallengeLostBehindTheMenuEndsAsAChallenge()
    {
        using TestIsland island = EnterChallenge();
        // The menu is given a second to open fully, so that the loss arrives while it covers the
        // game.
        island.Game.TryShowMenu();
        island.Run(seconds: 1);

        island.Game.Lose();

        // Nobody closes the menu here: the loss itself has to bring the game out of it, first to
        // `Loss` and, after a key, to `ChallengeEnd`.
        island.RunUntil(() => island.State != Game.State.Menu);
        Assert.Equal(Game.State.Loss, island.State);
        island.TapUntil(Key.S, () => island.State == Game.State.ChallengeEnd);
    }

    [Scenario]
    public void TheMallsCrownStatueTakesNoCrownInAChallenge()
    {
        using TestIsland island = EnterChallenge();
        CrownStatue statue = island.Spawn<CrownStatue>("Landmarks/Neonage/CrownStatue", 4);
        island.Monarch.RideTo(4);

        // Held for four seconds rather than tapped, so the statue has time to take a crown if it
        // would.
        island.Hold(Key.S);
        island.Run(4);
        island.Release(Key.S);

        Assert.False(statue.IsCrownInPlace);
        Assert.Equal(Game.State.Playing, island.State);
    }

    [Scenarios]
    [InlineData(ChallengeRank.Cursed, ChallengeRank.Gold)]
    [InlineData(ChallengeRank.Bronze, ChallengeRank.Bronze)]
    public void LosingTheCursedCrownRaisesNoRank(ChallengeRank before, ChallengeRank after)
    {
        using TestIsland island = TestIsland.Flat(prepare: AddChallenge);
        CampaignSaveData record = GlobalSaveData.loaded.CreateChallengeSaveData(Id, playedInMultiplayer: false);
        record.challengeRank = before;

        // Only a cursed rank is lowered, to gold; a rank below that, such as bronze, must not be
        // lifted to it.
        ChallengeHolder.Inst.FlushAllCursedChallengeStats();

        Assert.Equal(after, record.challengeRank);
    }

    [Scenario]
    public void TheSecretSequenceOnTheMenuUnlocksSurvivalOnDiskAtOnceAndAWrongTurnStartsItAgain()
    {
        using TestIsland island = TestIsland.Flat();
        var menu = new TestMenu(island);
        menu.Open();
        // The trial below presses four right keys, then Left where Right is due, then steps two to
        // eight. If the wrong Left counted as a new first step, those seven would complete the
        // sequence.
        Key[] sequence = [Key.Left, Key.Right, Key.Left, Key.Down, Key.Right, Key.Up, Key.Right, Key.Left];

        // The wrong turn is the sequence's first step, yet it begins nothing.
        menu.Press([.. sequence[..4], Key.Left, .. sequence[1..]]);
        Assert.False(GlobalSaveData.loaded.isSurvivalModeUnlocked);

        // Leaves and reopens the menu, so the full sequence starts with nothing entered.
        menu.Press(Key.Escape);
        menu.Open();
        menu.Press(sequence);

        // It is on disk at once, with no other save: a game closed now keeps it.
        island.Run(seconds: 1);
        // Drops the save held in memory, so the values checked below can only come from the disk.
        GlobalSaveData.ClearLoaded();
        GlobalSaveData.TryLoad.Start();
        island.RunUntil(() => GlobalSaveData.TryLoad.completed);
        GlobalSaveData save = GlobalSaveData.loaded;
        Assert.True(save.isSurvivalModeUnlocked && save.HasSeenSurvivalPrompt && save.HasSeenSurvivalGameWinPrompt);
    }

    /// <summary>
    /// The notice that tells of the challenge islands greets a returning player once. Answered, and the window then closed long
    /// before the next dawn's save, it does not come back over the next start.
    /// </summary>
    [Scenario]
    public void TheChallengeNoticeAnsweredOnAStartFromASaveIsNotShownAgainAfterTheWindowIsClosed()
    {
        // One folder serves three starts of the program in turn, which is how a save and an
        // answered notice pass from one to the next. It is deleted even if a check fails.
        string folder = Directory.CreateTempSubdirectory("duskhold-notice").FullName;
        try
        {
            // Makes the save that turns the later starts into those of a returning player. The
            // program is disposed before the next one opens the same folder.
            using (var first = new TestProgram(dataFolder: folder))
            {
                first.RunUntilPlaying();
                first.Run(seconds: 1);
                first.Save();
            }

            // The elements are evaluated from left to right, so the first start is the one that
            // must show the notice.
            bool[] shown = [StartAndAnswer(folder), StartAndAnswer(folder)];

            Assert.Equal([true, false], shown);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        static bool StartAndAnswer(string folder)
        {
            // Disposed without a call to `Save`, like a window closed early, so the answer must
            // have been stored by then.
            using var program = new TestProgram(dataFolder: folder);
            bool wasShown = false;
            program.TapUntil(Key.Enter, () =>
            {
                // Looked at on every check and remembered, because the panel's routine may no
                // longer count as started once play begins.
                wasShown |= Menu.Inst.ShowChallengePanel.started;
                return program.State == Game.State.Playing;
            });
            return wasShown;
        }
    }

    /// <summary>
    /// The lands wrap round the three islands: land 4 is 4 - 3 = island 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(4, 1)]
    public void AnEndlessChallengeGoesRoundItsIslands(int land, int island)
    {
        LevelConfig[] islands = [new(), new(), new()];
        var challenge = new ChallengeData { levelConfigs = [.. islands] };

        Assert.Same(islands[island], challenge.ConfigOfLand(land));
    }

    [Scenario]
    public void ADogConditionReadWithoutAChallengeRecordIsReportedAndCountsNoDogLost()
    {
        using TestIsland island = TestIsland.Flat(prepare: AddChallenge);
        int campaign = GlobalSaveData.loaded.currentCampaign;
        // A challenge is current but has no record, and no campaign is chosen either, so the
        // condition has nothing to read its count from.
        GlobalSaveData.loaded.currentCampaign = GlobalSaveData.InvalidCampaignIndex;
        GlobalSaveData.loaded.currentChallenge = Id;
        island.ExpectError("no campaign");

        var lostDog = new Condition { type = ConditionType.LostDog, comparison = Comparison.EqualTo, requirement = 0 };
        bool met = lostDog.IsConditionMet();
        // Put back before the checks, so the island has its campaign again even if one of them
        // fails.
        GlobalSaveData.loaded.currentCampaign = campaign;

        // With nothing to read, the dogs lost count as 0, which equals the requirement.
        Assert.True(met);
        Assert.Contains("no campaign", Assert.Single(island.Host.Errors).ToString());
    }

    static void AddChallenge(HeadlessHost host) => host.AddContent("Challenges/Woodcutting", Challenge);

    internal static TestIsland EnterChallenge() => EnterChallenge(Id, "Woodcutting", Challenge, playedInMultiplayer: false);

    /// <summary>A shared challenge stops where it waits for the second monarch.</summary>
    static TestIsland EnterChallenge(int id, string name, string challenge, bool playedInMultiplayer)
    {
        // The challenge has to be among the content before the island's program starts, hence the
        // `prepare` callback.
        TestIsland island = TestIsland.Flat(prepare: host => host.AddContent($"Challenges/{name}", challenge));
        GlobalSaveData.loaded.currentCampaign = GlobalSaveData.InvalidCampaignIndex;
        GlobalSaveData.loaded.currentChallenge = id;
        GlobalSaveData.loaded.currentChallengePlayedInMultiplayer = playedInMultiplayer;
        GlobalSaveData.loaded.CreateChallengeSaveData(id, playedInMultiplayer);
        // The choice of challenge and its new record are saved, and the save awaited, before the
        // game reloads; otherwise the reload could overtake the save.
        GlobalSaveData.TrySave.Start();
        island.RunUntil(() => GlobalSaveData.TrySave.completed);
        island.Game.Reload();
        if (playedInMultiplayer)
        {
            // A shared challenge needs Enter to get past the screens before the level is built. It
            // then waits for a second monarch and never arrives as a single one does.
            island.TapUntil(Key.Enter, () => ProgramDirector.state == ProgramDirector.State.BuildingLevel);
            island.RunUntil(() => island.State == Game.State.WaitingForP2, seconds: 60);
        }
        else
        {
            island.Arrive();
        }

        // Confirms that the reload really entered this challenge, so a failed entry shows here and
        // not as a puzzling result later.
        Assert.Equal(id, ChallengeData.Current.OrNull()?.id);
        return island;
    }
}
