/*
 * Plays and measures the campaign as a whole: what each island holds, how its nights grow, what a
 * voyage carries along and how the last cave leads to the credits. The generation tests compare
 * the icons of the map with the things found on islands built from several seeds. The voyage tests
 * pay, build and sail with the monarch, and rely on BombTheCave and PayOnTheSpot for the long
 * sequences. Campaign is shared static state, so some tests set its land, difficulty or play time
 * directly and reload where the change has to take hold.
 */
using static Duskhold.DifficultyData;
using CaveState = Duskhold.CliffPortalState.State;
using IconType = Duskhold.UIMapIcon.MapIconType;

namespace Duskhold.Tests;

/// <summary>The five shipped islands, from the first camp to the credits.</summary>
public sealed class WholeCampaignTests
{
    const int Lands = 5;

    /// <summary>
    /// Read anew at each use and not kept in a local, so that a test which reloads sees the
    /// campaign then in force.
    /// </summary>
    static CampaignSaveData Campaign => CampaignSaveData.current;

    [Scenarios]
    [InlineData("OakAndBirch", 5, 4, 9)]
    [InlineData("Bamboo", 5, 4, 7)]
    [InlineData("Frostmark", 5, 4, 7)]
    [InlineData("Ashmoor", 5, 4, 5)]
    [InlineData("Neonage", 4, 4, 10)]
    public void EachIslandHoldsWhatItsMapPromises(string biome, int hermits, int statues, int steeds)
    {
        using var island = TestIsland.Generated(biome: biome);
        // A set, so a find that is promised on several lands counts once in the totals at the end.
        HashSet<(IconType, int)> everything = [];
        foreach ((int land, LevelConfig config) in BiomeData.Current.levelConfigs.Index())
        {
            (IconType, int)[] promised = [.. PromisedFinds(land).Order()];
            everything.UnionWith(promised);
            // A cage chooses its guest by the campaign's land.
            Campaign.currentLand = land;
            // The promise has to hold for the land and not for one lucky layout, so each land is
            // built from seeds 0, 1 and 2.
            for (int seed = 0; seed < 3; seed++)
            {
                island.Game.OverrideCurrentConfig(config);
                island.Managers.level.GenerateNow(config, seed);
                // Both sides are sorted and duplicates count: two statues where the map shows one
                // would fail.
                Assert.Equal(promised, Finds(island).Order());
            }
        }

        int[] counts = [.. ((IconType[])[IconType.Hermit, IconType.Statue, IconType.Steed]).Select(CountOf)];
        Assert.Equal([hermits, statues, steeds], counts);

        int CountOf(IconType kind) => everything.Count(find => find.Item1 == kind);
    }

    [Scenario]
    public void NightsGrowWorseByIslandAndByDifficulty()
    {
        const int Day = 20;
        using var island = TestIsland.Generated();
        LevelConfig[] lands = BiomeData.Current.levelConfigs;

        AssertRising(lands.Select(land => RedMoon(island, land, Day).Count));
        // The position in this list is the land where the enemy first appears. Squid, at index 1,
        // must come on the second land and be absent from the first; for index 0 there are no
        // earlier lands to search.
        EnemyType[] newcomers = [EnemyType.TrollWeak, EnemyType.Squid, EnemyType.Stealer, EnemyType.Crusher, EnemyType.BossWithStealer];
        foreach ((int land, EnemyType newcomer) in newcomers.Index())
        {
            Assert.Contains(RedMoon(island, lands[land], Day), enemy => enemy.type == newcomer);
            Assert.DoesNotContain(lands[..land].SelectMany(earlier => RedMoon(island, earlier, Day)), enemy => enemy.type == newcomer);
        }

        List<int> sizes = [];
        DifficultyLevel[] levels =
            [DifficultyLevel.Peaceful, DifficultyLevel.Easy, DifficultyLevel.Normal, DifficultyLevel.Hard, DifficultyLevel.VeryHard];
        foreach (DifficultyLevel level in levels)
        {
            Campaign.difficultyLevel = level;
            // The difficulty is changed in the campaign and then taken through a save and a
            // reload. The land configs are read again afterwards, so the count does not rest on
            // objects from before the reload.
            island.SaveAndReload();
            sizes.Add(RedMoon(island, BiomeData.Current.levelConfigs[^1], Day).Count);
        }

        // Peaceful brings no enemies at all, and as the sizes must rise strictly, Easy has to
        // bring at least one.
        Assert.Equal(0, sizes[0]);
        AssertRising(sizes);
    }

    [Scenario]
    public void WhatWasWonSailsOnAndWhatWasLeftDecays()
    {
        using var island = TestIsland.Generated(seed: 1).WithCampLit();
        island.Build<Wall>("Wall1", x: 12);
        island.Monarch.Player.wallet.gems = 3;
        PayOnTheSpot(island, island.The<Cabin>());
        PayOnTheSpot(island, island.The<Statue>());
        PayOnTheSpot(island, island.All<PayableUpgrade>().Single(site => site.Entity.TemplatePath == "Templates/Landmarks/Quarry"));
        island.With("Subjects/Worker", island.Monarch.X, count: 2);
        // The quarry is only paid for above; the age changes once the workers have built it, so
        // this has to be awaited before sailing.
        island.RunUntil(() => Campaign.furthestUnlockedTech == TechnologyAge.Stone, seconds: 120);

        island.WithCoins(20).SailTo(1);
        Assert.Equal((12, 2), (island.Monarch.Coins, island.Monarch.Player.wallet.gems));
        Assert.Equal(Hermit.HermitType.Horse, island.The<Hermit>().hermitType);
        Assert.True(Statue.IsBlessed(Statue.Deity.Archer));

        island.Monarch.PlaceAt(island.The<DogSpawn>().Transform.Position.X - 0.5f);
        island.Monarch.DropCoin();
        island.RunUntil(() => island.All<Dog>().Length == 1);
        // Adds sixty days to the campaign's time while the first island lies abandoned, so that
        // its wall has decayed by the return.
        Campaign.playTimeDays += 60;

        island.SailTo(0);
        // Hermit and dog have come along, the wall is gone. The next lines check what must not
        // decay: the castle and the age that was reached.
        Assert.Equal((1, 1, 0), (island.All<Hermit>().Length, island.All<Dog>().Length, island.All<Wall>().Length));
        Assert.NotNull(island.Realm.castle);
        Assert.Equal(TechnologyAge.Stone, Campaign.furthestUnlockedTech);
        // Rides ten units towards the middle from either side: from 30 to 20, or from -30 to -20.
        island.Monarch.RideTo(island.Monarch.X - 10 * MathX.Sign(island.Monarch.X));

        // A second visit must neither lose the companions nor add another hermit or dog to those
        // that came back.
        island.SailTo(1);
        Assert.Equal((1, 1), (island.All<Hermit>().Length, island.All<Dog>().Length));
    }

    [Scenario]
    public void FiveBombedCavesBringTheCredits()
    {
        using var island = TestIsland.Generated(seed: 3);
        for (int land = 0; land < Lands; land++)
        {
            if (land > 0)
                island.SailTo(land);
            BombTheCave(island.WithCampLit());

            bool sawStats = false;
            bool sawCredits = false;
            island.TapUntil(Key.Enter, HasPlayResumed, seconds: 240);
            // The first land expects statistics, no credits and one island completed; the last,
            // land 4, expects both and five completed.
            Assert.Equal((true, land == Lands - 1, land + 1), (sawStats, sawCredits, Campaign.NumIslandsCompleted));

            // Notes the two screens as a side effect of being asked: they come and go while the
            // keys are tapped, and after play has resumed it would be too late to look.
            bool HasPlayResumed()
            {
                sawStats |= Menu.Inst.ShowStatsAndCredits.started;
                sawCredits |= Credits.Inst.Play.started;
                return island.State == Game.State.Playing;
            }
        }

        island.SaveAndReload();
        island.Run(seconds: 2);
        Assert.Equal(Lands, Campaign.NumIslandsCompleted);
        Assert.False(island.Realm.SpawningEnabled);
    }

    [Scenario]
    public void TheGhostTellsOfAThingOnce()
    {
        using var island = TestIsland.Flat().WithCampLit().WithStructure("CabinBaker", x: 20);
        island.Managers.tutorial.TutorialsEnabled = true;
        island.Monarch.PlaceAt(20);
        island.RunUntil(() => island.Realm.mainGhost!.ShownTextId == nameof(Texts.hintCabinBaker));
        // The hint must have run its course before the save, so that the reloaded game has it on
        // record as told.
        island.RunUntil(() => island.Realm.mainGhost!.CurrentHintData == null);

        island.SaveAndReload();
        // Switched on again after the reload, so that the missing hint below cannot be put down to
        // tutorials being off.
        island.Managers.tutorial.TutorialsEnabled = true;
        island.Run(seconds: 5);

        Assert.Null(island.Realm.mainGhost!.CurrentHintData);
    }

    /// <summary>
    /// Takes one island from a lit camp to the defeat of its cave, and returns in the GreedDefeat
    /// state for the caller to tap through. The order matters: portals fall before the builders are
    /// placed, the bomb is built before it is rolled, and it is paid for only once the cave waits
    /// for light.
    /// </summary>
    static void BombTheCave(TestIsland island)
    {
        Transform gate = island.The<BombablePortal>().Transform;
        Side side = Util.SideApproximately(gate);
        // The gathering point lies 14 units from the gate towards the middle. With a side of 1 a
        // gate at 100 gives 86, and with a side of -1 a gate at -100 gives -86.
        float muster = gate.Position.X - 14 * (int)side;
        island.Monarch.Player.GetComponent<Damageable>()!.invulnerable = true;
        island.Monarch.PlaceAt(muster);

        // Builders work no farther out than the nearest portal.
        foreach (Portal portal in island.All<Portal>().Where(portal => portal.type == Portal.Type.Regular))
            portal.GetComponent<Damageable>()!.KillNow();
        island.Run(seconds: 10);

        island.WithSubject("Worker", muster, count: 3).WithSubject("Knight", muster, count: 2).WithSubject("Archer", muster, count: 8);

        SidedCaveData cave = island.BuildBomb(side);

        // The escort is the same on every island, and where the layout lets a cave's spawners hold it up, their trolls
        // break the bomb while it waits before them; this campaign is about the islands' ends, not about that fight.
        cave.bomb!.GetComponent<Damageable>()!.invulnerable = true;
        island.RollInside(cave);
        island.Lead(cave, CaveState.WaitingForLight, seconds: 400);
        island.Monarch.Pay(cave.bomb!);

        // The way out leads back towards the middle of the island, so on the left side it runs to
        // the right.
        Key outwards = side == Side.Left ? Key.D : Key.A;
        island.Hold(outwards);
        island.Hold(Key.LeftShift);
        island.RunUntil(() => cave.CurrentState == CaveState.ExitCleanly, seconds: 30);
        // Held keys stay down until they are released, and would otherwise steer the monarch
        // through the scenes that follow.
        island.Release(outwards);
        island.Release(Key.LeftShift);
        island.RunUntil(() => island.State == Game.State.GreedDefeat);
    }

    /// <summary>
    /// Places the monarch at the payable and waits for it to be selected, since payment goes to the
    /// selected one. Coins go through Pay and end there. For gems the key is held until the payable
    /// takes no more, and the purse must then be short by exactly the price.
    /// </summary>
    static void PayOnTheSpot(TestIsland island, Payable payable)
    {
        island.Monarch.PlaceAt(payable.Transform.Position.X);
        island.RunUntil(() => island.Monarch.Player.selectedPayable == payable);
        int gems = island.Monarch.Player.wallet.gems;
        if (payable.Currency == PayableCurrency.Coins)
        {
            island.Monarch.Pay();
            return;
        }

        island.Hold(Key.S);
        island.RunUntil(() => !payable.CanPay(island.Monarch.Player));
        island.Release(Key.S);
        Assert.Equal(gems - payable.price, island.Monarch.Player.wallet.gems);
    }

    /// <summary>
    /// The finds that the map shows for a land, as kind and variant. The pattern relies on the
    /// enum's order: each kind up to and including Mine counts, so a value inserted before Mine
    /// would be demanded of the islands too.
    /// </summary>
    static IEnumerable<(IconType, int)> PromisedFinds(int land) => BiomeData.Current.campaignData.mapLandTemplates[land]
        .GetComponentsInChildren<UIMapIcon>(includeInactive: true)
        .Where(icon => icon.iconType is <= IconType.Mine or IconType.Dog or IconType.Ruler)
        .Select(icon => (icon.iconType, icon.typeSelection));

    /// <summary>
    /// Lists what stands on the island in the same pairs as PromisedFinds. Kinds without variants
    /// use 0, a shrine goes by its first steed, and quarries and mines are told apart from other
    /// upgrades by how their names begin.
    /// </summary>
    static IEnumerable<(IconType, int)> Finds(TestIsland island) =>
    [
        .. island.All<Statue>().Select(statue => (IconType.Statue, (int)statue.deity)),
        .. island.All<SteedSpawn>().Select(shrine => (IconType.Steed, (int)shrine.steeds[0].steedType)),
        .. island.All<Cabin>().Select(cabin => (IconType.Hermit, (int)cabin.hermitType)),
        .. island.All<DogSpawn>().Select(_ => (IconType.Dog, 0)),
        .. island.All<UnlockNewRulerStatue>().Select(cage => (IconType.Ruler, (int)cage.rulerToUnlock)),
        .. island.All<PayableUpgrade>().Where(site => site.Name.StartsWith("Quarry")).Select(_ => (IconType.Quarry, 0)),
        .. island.All<PayableUpgrade>().Where(site => site.Name.StartsWith("Mine")).Select(_ => (IconType.Mine, 0)),
    ];

    /// <summary>
    /// Asks for the boss wave of a land without playing the night. The land must have such a wave
    /// for the day, as the result is used without a null check.
    /// </summary>
    static List<EnemyBlueprint> RedMoon(TestIsland island, LevelConfig land, int day) =>
        island.Managers.enemies.GetEnemies(land.landCycleData.GetWaveforDay(day, WaveType.BossWave)!, day, day, day);

    /// <summary>
    /// Removing duplicates before sorting makes the rule strict: 3, 5, 5 is compared with 3, 5 and
    /// fails. The sequence is read more than once, so a lazy one must give the same sizes each
    /// time.
    /// </summary>
    static void AssertRising(IEnumerable<int> sizes) => Assert.Equal(sizes.Distinct().Order(), sizes);
}
