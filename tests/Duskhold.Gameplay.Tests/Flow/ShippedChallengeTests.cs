/*
 * Checks the challenges that ship with the game, first as data and then in play. The data tests
 * walk through ChallengeHolder and demand islands, texts, conditions and caves of the right kind.
 * The play tests go through StartFromTheMenu, which enters the cheat code, leafs to the challenge
 * and waits for its island, after which the campaign, steed, buildings or music are compared with
 * the challenge's own data. Two of them also save and reload, to tell what comes from the player's
 * save from what is shipped or generated.
 */
namespace Duskhold.Tests;

public sealed class ShippedChallengeTests
{
    [Scenario]
    public void EveryChallengeIsChartedWithItsIslandsTiersAndWords()
    {
        using TestIsland island = TestIsland.Flat();
        ChallengeData[] challenges = [.. ChallengeHolder.Inst.challenges.Values];

        // Skip(1) drops the lowest value of the enum. Both sides are in order and compared whole,
        // so a type without a challenge fails, and so does a type with two.
        ChallengeData.ChallengeType[] types = [.. Enum.GetValues<ChallengeData.ChallengeType>().Skip(1)];
        Assert.Equal(types, challenges.Select(challenge => challenge.challengeType).Order());
        // The flags are merged into one value on both sides, so equality means that each behaviour
        // is used by at least one challenge; it does not matter which.
        OptionalBehaviours every = Enum.GetValues<OptionalBehaviours>().Aggregate((all, flag) => all | flag);
        Assert.Equal(every, challenges.Aggregate(OptionalBehaviours.None, (all, challenge) => all | challenge.optionalBehaviours));
        Assert.Contains(challenges, challenge => challenge.zombieMode);

        foreach (ChallengeData challenge in challenges)
        {
            Assert.NotEmpty(challenge.levelConfigs);
            Assert.NotNull(challenge.PlayedBiomeIndex);
            Assert.NotEmpty(challenge.endConditions);
            Assert.All(
                [challenge.challengeNameLocIDChallenge, challenge.challengeDescriptionLocIDChallenge, challenge.cursedPlaqueConditionsLocIDChallenge,
                    challenge.introMessageTitleLocIDChallenge],
                key => Assert.False(string.IsNullOrEmpty(Language.Get(key)), $"{challenge.challengeType} has no words for {key}"));
            // Each rank is asked for twice, because its conditions for one player and for shared
            // play could differ and only one of them be filled in.
            foreach (ChallengeRank rank in (ChallengeRank[])[ChallengeRank.Bronze, ChallengeRank.Silver, ChallengeRank.Gold, ChallengeRank.Cursed])
            {
                Assert.NotEqual("No conditions", ChallengeMenu.RequirementsOf(challenge, rank, isShared: false));
                Assert.NotEqual("No conditions", ChallengeMenu.RequirementsOf(challenge, rank, isShared: true));
            }
        }
    }

    [Scenario]
    public void SkullIslandsCavesAreSkullCavesSoItsCursedCrownCanBeWon()
    {
        using TestIsland island = TestIsland.Flat();
        ChallengeData skull = ChallengeHolder.Inst.challenges.Values.Single(challenge => challenge.challengeType == ChallengeData.ChallengeType.SkullIsland);

        // This condition counts portals destroyed in time, which is why the type of the caves on
        // each shore is checked along with it.
        Assert.Contains(skull.cursedTierConditions, condition => condition.stat == Stat.DestroyedPortalsInTime);
        foreach (LevelConfig shore in skull.levelConfigs)
        {
            // Assert.Single demands exactly one root and also returns it. The search includes
            // inactive children, so a cave that is switched off in the template is held to the
            // same rule.
            Entity blocks = Assert.Single(Assets.Load<SceneTemplate>($"Scenes/{shore.blockName}")!.Roots);
            CliffPortalState[] caves = blocks.GetComponentsInChildren<CliffPortalState>(includeInactive: true);
            // Assert.All passes on an empty collection, so a shore without caves has to be caught
            // here.
            Assert.NotEmpty(caves);
            Assert.All(caves, cave => Assert.Equal(CliffPortalState.CliffPortalType.Skull, cave.PortalType));
        }
    }

    [Scenario]
    public void TheCodeOpensTheChallengesAndTheCampIsHeldOnABikeWithADogUntilItsLastNight()
    {
        using TestIsland island = TestIsland.Generated();
        var menu = new TestMenu(island);
        ChallengeData camp = ChallengeHolder.Inst.challenges.Values.Single(challenge => challenge.challengeType == ChallengeData.ChallengeType.SurvivalCamp);
        StartFromTheMenu(island, camp);

        Assert.Same(camp, ChallengeData.Current);
        Assert.Equal(BiomeHolder.IndexOfFolderWord("Neonage"), CampaignSaveData.current.biomeIndex);
        Assert.Equal(DifficultyData.DifficultyLevel.Survival, CampaignSaveData.current.difficultyLevel);
        Assert.Equal(Steed.SteedType.BMXBike, island.Monarch.Player.steed.steedType);
        Assert.NotEmpty(island.All<Dog>());

        // Nine nights: the ninth is not over when the day counter turns to 10 at midnight, but at the dawn after it.
        island.Managers.director.currentTime = 1;
        island.Managers.stats.SetStat(Stat.Day, 10);
        Assert.Equal(Game.State.Playing, island.State);
        // The clock must be past dayStart before DaysStarted is raised. The end comes within the
        // SetStat call itself: ChallengeEnd is asserted without a frame in between.
        island.Managers.director.currentTime = island.Managers.dominion.dayStart + 0.5f;
        island.Managers.stats.SetStat(Stat.DaysStarted, 10);
        Assert.Equal(Game.State.ChallengeEnd, island.State);
        island.RunUntil(() => menu.Shows("The gold crown is yours"), seconds: 10);
        menu.Settle();
        menu.Click("Back to the campaign");
        island.RunUntil(() => island.State == Game.State.Loading, seconds: 30);
        island.Arrive();

        Assert.Null(ChallengeData.Current);
        // The challenge is over and the campaign is loaded by now, so the rank has to be found in
        // the global save, which outlasts both.
        Assert.Equal(ChallengeRank.Gold, GlobalSaveData.loaded.GetHighestRankForChallenge(camp.id, multiplayer: false, playerId: 0));
        menu.Open();
        menu.Click("Challenge islands");
        // The icon is found by its path in the menu's hierarchy, so renaming or moving one of
        // these entities breaks this line. The next one asks for the very same sprite object, not
        // just a similar one.
        Image best = Menu.Inst.ChallengeScreen.Transform.Find("Content/Details/Record/BestRank")!.Entity.GetComponent<Image>()!;
        Assert.Same(ChallengeHolder.Inst.GetConfigForChallengeRank(ChallengeRank.Gold).rankIcon, best.Sprite);
    }

    [Scenarios]
    [InlineData(ChallengeData.ChallengeType.SkullIsland)]
    [InlineData(ChallengeData.ChallengeType.PlagueIsland)]
    [InlineData(ChallengeData.ChallengeType.DireIsland)]
    [InlineData(ChallengeData.ChallengeType.TradeRoutes)]
    public void EachOfTheOthersStartsFromTheMenuOnItsOwnBiomeWithItsOwnRules(ChallengeData.ChallengeType type)
    {
        using TestIsland island = TestIsland.Generated();
        ChallengeData challenge = ChallengeHolder.Inst.challenges.Values.Single(challenge => challenge.challengeType == type);
        StartFromTheMenu(island, challenge);

        Assert.Same(challenge, ChallengeData.Current);
        Assert.Equal(challenge.PlayedBiomeIndex, CampaignSaveData.current.biomeIndex);
        // Two truths are compared, so this works both ways: a challenge with the wolf as its
        // default steed must start on one, and the others must not.
        Assert.Equal(challenge.p1DefaultSteed == Steed.SteedType.P1Wolf, island.Monarch.Player.steed.IsWolf);
        if (challenge.GetOption(OptionalBehaviours.StartWithWolfPup))
            Assert.Contains(CampaignSaveData.current.dogs, dog => dog.Type == Dog.DogType.WolfPup && dog.Position == Dog.DogPosition.Roaming);

        CliffPortalState[] caves = island.All<CliffPortalState>();
        if (type == ChallengeData.ChallengeType.SkullIsland)
            Assert.All(caves, cave => Assert.Equal(CliffPortalState.CliffPortalType.Skull, cave.PortalType));
        if (type == ChallengeData.ChallengeType.DireIsland)
            Assert.Single(island.All<TimeStatue>());
        // For a challenge with this option, the rule is read from the portals themselves: not one
        // may count as an end portal.
        if (challenge.GetOption(OptionalBehaviours.InvulnerableEndPortals))
            Assert.All(island.All<Portal>(), portal => Assert.False(portal.IsEndPortal));
    }

    [Scenario]
    public void TheMallIsHeldFromTheFortItShipsWithAndThenFromItsOwnSave()
    {
        using TestIsland island = TestIsland.Generated();
        ChallengeData mall = ChallengeHolder.Inst.challenges.Values.Single(challenge => challenge.challengeType == ChallengeData.ChallengeType.SurvivalMall);
        // Each land of each prebuilt challenge must have a shipped file that can be located,
        // although only the mall is played below.
        Assert.All(ChallengeHolder.Inst.challenges.Values.Where(challenge => challenge.isPrebuilt), challenge => Assert.All(
            Enumerable.Range(0, challenge.levelConfigs.Count),
            land => Assert.NotNull(Assets.Locate(challenge.GetStreamPath(land)))));
        string shipped = Assets.Locate(mall.GetStreamPath(0))!;
        // The bytes are taken before play starts, so the comparison at the end can show that
        // saving wrote elsewhere and left the shipped file as it was.
        byte[] before = File.ReadAllBytes(shipped);
        StartFromTheMenu(island, mall);

        // A fresh island of the mall stands no turret: these come from the shipped one.
        TurretTower[] standing = [.. island.All<TurretTower>().Where(tower => tower.CurrentState == TurretTower.State.Idle)];
        Assert.Equal(2, standing.Length);
        Assert.True(island.Managers.dominion.castleBuilt);
        Assert.Equal(BiomeHolder.IndexOfFolderWord("Neonage"), BiomeHolder.Inst.BiomeIndex);

        // One of the two turrets is brought down before the reload. One idle turret afterwards
        // means that the player's save was read; the shipped fort would have brought back two.
        island.Hit(standing[0], amount: 1000);
        island.SaveAndReload();

        Assert.Single(island.All<TurretTower>(), tower => tower.CurrentState == TurretTower.State.Idle);
        Assert.Equal(before, File.ReadAllBytes(shipped));
    }

    /// <summary>
    /// The piece that was playing goes with the run that saved, and the next may be hours of the clock away: taken up again, a
    /// challenge and a campaign alike play, as play begins, the piece that the day's own music has for the hour, or the piece of the
    /// part of the day where the day has none by then.
    /// </summary>
    [Scenarios]
    [InlineData("", "", 9.5f, "Music/Day")]
    [InlineData("", "Data/Days/Regular/Snowfall", 11.5f, "Music/Winter")]
    [InlineData("", "Data/Days/Regular/Morning", 14, "Music/Dawn")]
    [InlineData("SurvivalCamp", "", 9.5f, "Music/Neonage/Day")]
    [InlineData("SurvivalCamp", "Data/Biomes/Neonage/Days/Camp/Fair", 11.5f, "Music/Neonage/Lands/Camp")]
    public void MusicPlaysAgainAsSoonAsASaveIsTakenUp(string challenge, string dayKind, float hour, string heard)
    {
        using TestIsland island = TestIsland.Generated();
        // An empty challenge name stays in the generated campaign, and an empty day kind leaves
        // the clock's own day in place.
        if (challenge.Length > 0)
            StartFromTheMenu(island, ChallengeHolder.Inst.challenges.Values.Single(each => each.challengeType.ToString() == challenge));
        Director clock = island.Managers.director;
        clock.currentTime = hour;
        if (dayKind.Length > 0)
        {
            // The events and the record of the last added day are cleared before AddDay, so the
            // chosen day does not have to share the clock with the one already laid out.
            clock.ClearAllEvents(resetDay: true);
            clock.ResetLastDayAdded();
            clock.AddDay(Assets.Load<Day>(dayKind)!, null, TimesOfDay.Default);
        }

        island.Save();
        island.Game.Reload();
        island.Arrive();
        island.Run(1);

        // The whole list is compared, so silence fails and so does a second piece playing over the
        // right one.
        Assert.Equal([heard], PlayingMusic());
    }

    /// <summary>
    /// Only sources that are playing a clip from the Music folder count, which keeps other sounds
    /// out of the comparison.
    /// </summary>
    static string[] PlayingMusic() =>
        [.. Scenes.FindAll<AudioSource>().Where(source => source.IsPlaying && source.Clip != null && source.Clip.Path.StartsWith("Music/", StringComparison.Ordinal))
            .Select(source => source.Clip!.Path)];

    /// <summary>
    /// The cheat code is pressed before the challenge entry is clicked. The list starts at index 0,
    /// so a menuIndex of 3 takes three clicks on Next, and the name is checked before Play so that
    /// a wrong page fails here and not later in play. Waiting for Loading keeps Arrive from taking
    /// the island that is still running for the new one.
    /// </summary>
    static void StartFromTheMenu(TestIsland island, ChallengeData challenge)
    {
        var menu = new TestMenu(island);
        menu.Open();
        menu.Press([.. CheatCodeDetector.SURVIVAL_MODE_CHEATCODE.Select(KeyOf)]);
        menu.Click("Challenge islands");
        for (int turn = 0; turn < challenge.menuIndex; turn++)
            menu.Click("Next");
        Assert.True(menu.Shows(Language.Get(challenge.challengeNameLocIDChallenge)));
        menu.Click("Play");
        island.RunUntil(() => island.State == Game.State.Loading);
        island.Arrive();
    }

    /// <summary>
    /// Up is the fallback arm, so an input added to the detector's enum would be pressed as Up
    /// until it gets an arm of its own.
    /// </summary>
    static Key KeyOf(CheatCodeDetector.Input input) => input switch
    {
        CheatCodeDetector.Input.Left => Key.Left,
        CheatCodeDetector.Input.Right => Key.Right,
        CheatCodeDetector.Input.Down => Key.Down,
        _ => Key.Up,
    };
}
