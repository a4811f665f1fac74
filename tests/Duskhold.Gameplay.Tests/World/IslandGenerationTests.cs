/*
 * Checks generated islands at two depths: AssertPlayable judges bare block lists by order and
 * distance, and AssertWhole judges built scenes by their ground, forests, walls and chests.
 * StartCampaign brings a program to the playing state, after which the campaign tests drive its
 * managers directly; other tests need only a flat TestIsland or a host. DescribeScenery turns the
 * current scene into sorted text, so that two generations, or an island before and after a reload,
 * compare as plain string arrays.
 */
namespace Duskhold.Tests;

public sealed class IslandGenerationTests
{
    /// <summary>
    /// Least distance, in block width units, from the middle of the camp block to the inner edge of
    /// the first danger source on either side.
    /// </summary>
    const int NearestPortal = 50;

    /// <summary>No forest comes nearer to the fire than this, or the first walls could not be bought.</summary>
    const float OpenCamp = 12;

    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Bamboo")]
    [InlineData("Frostmark")]
    [InlineData("Ashmoor")]
    [InlineData("Neonage")]
    public void EverySeedLaysOutAPlayableIsland(string biome)
    {
        using TestProgram program = StartCampaign(biome);
        // The blocks are read once, from the scene of the first config, and the layouts of all the
        // biome's configs are drawn from that one list.
        Scenes.Load(BiomeData.Current.levelConfigs[0].blockName, SceneLoadMode.Additive);
        List<LevelBlock> available = program.Managers.level.GetLevelBlocks();

        foreach (LevelConfig config in BiomeData.Current.levelConfigs)
        {
            // Only the layout is computed here, and no island is built from it, which keeps a
            // hundred seeds for every config affordable.
            for (int seed = 0; seed < 100; seed++)
                AssertPlayable(new LevelLayout(available, config, seed).GetBlocks(), config, $"{config.Name}, seed {seed}");
        }
    }

    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Bamboo")]
    [InlineData("Frostmark")]
    [InlineData("Ashmoor")]
    [InlineData("Neonage")]
    public void EverySeedBuildsAWholeIslandWithAnOpenCamp(string biome)
    {
        using TestProgram program = StartCampaign(biome);
        LevelConfig[] configs = BiomeData.Current.levelConfigs;
        for (int seed = 0; seed < 100; seed++)
        {
            // Full builds take the configs in turn instead of running each with all seeds: with
            // four configs, seed 6 builds configs[2].
            LevelConfig config = configs[seed % configs.Length];
            program.Game.OverrideCurrentConfig(config);
            program.Managers.level.GenerateNow(config, seed);
            // Forests come from a separate call that has to follow the generation, since
            // AssertWhole reads world.forests to judge the camp.
            program.Managers.world.GenerateForests();
            AssertWhole(program.Managers.world, config, $"{config.Name}, seed {seed}");
        }
    }

    [Scenario]
    public void OneSeedAlwaysGivesTheSameIsland()
    {
        using TestProgram program = StartCampaign();
        foreach (LevelConfig config in BiomeData.Current.levelConfigs)
        {
            string[] first = Generate(program, config, seed: 7);
            Assert.Equal(first, Generate(program, config, seed: 7));
            // Without this check a generator that ignored its seed would pass the one above.
            Assert.NotEqual(first, Generate(program, config, seed: 8));
        }
    }

    [Scenario]
    public void AFailedGenerationEndsAndSaysSo()
    {
        using TestProgram program = StartCampaign();
        program.ExpectError("Scenes/nowhere is missing");

        // The scene named here does not exist, so loading it raises the error announced above; the
        // test then asks that the generating flag is down again and the failure is recorded.
        program.Game.OverrideCurrentConfig(new LevelConfig { blockName = "nowhere" });
        program.Managers.level.GenerateCurrentConfig();

        Assert.False(Level.isGenerating);
        Assert.True(program.Managers.level.GenerationFailed);
    }

    [Scenario]
    public void ASavedIslandComesBackWithItsSceneryForestsAndLimits()
    {
        using TestProgram program = StartCampaign();
        program.Run(seconds: 2);
        string[] scenery = DescribeScenery();
        int forests = program.Managers.world.forests.Count;

        program.Save();
        program.Game.Reload();
        // Waiting for the Loading state first matters: straight after Reload the program may still
        // count as playing, and RunUntilPlaying could then return before the saved island was
        // read.
        program.RunUntil(() => program.State == Game.State.Loading);
        program.RunUntilPlaying();

        Assert.Equal(scenery, DescribeScenery());
        Assert.Equal(forests, program.Managers.world.forests.Count);
        Assert.True(program.Realm.cameraMinX != null && program.Realm.cameraMaxX != null);
    }

    [Scenario]
    public void FellingTheEdgeOfAForestLetsTheMeadowIn()
    {
        using TestProgram program = StartCampaign();
        program.Managers.director.playing = false;
        World world = program.Managers.world;
        Assert.Null(world.GetForestForPosition(0));
        // The left border of the nearest forest on the positive side. The point 3 further in lies
        // under trees, and no grass of any stage is found within 1 of it yet.
        float edge = world.forests.Select(forest => forest.GetRegion().XMin).Where(x => x > 0).Min();
        Assert.Null(world.GetClosestGrass(edge + 3, minStage: 0, maxDistance: 1));

        // Trees go on both sides of the border. With an edge at 20, those between 12 and 28 are
        // felled, so the tested point at 23 has about 5 of cleared ground on its inner side.
        foreach (PayableTree tree in Scenes.FindAll<PayableTree>().Where(tree => Math.Abs(tree.Transform.Position.X - edge) < 8))
            EngineObject.Destroy(tree.Entity);

        program.RunUntil(() => world.GetClosestGrass(edge + 3, minStage: 2, maxDistance: 1) != null, seconds: 240);
    }

    [Scenario]
    public void AnIslandLoadedOnWintersLastDayHasItsSnow()
    {
        using TestIsland island = TestIsland.Flat().WithClockRunning();
        Director clock = island.Managers.director;
        // Skips whole days until today is winter and the day after tomorrow is not. Each pass puts
        // the clock at the end of the day and steps once; the loop ends only because that step
        // moves the day on.
        while (clock.CurrentSeason != Season.Winter || clock.GetSeasonFromDay(clock.CurrentIslandDays + 2) == Season.Winter)
        {
            clock.ClearAllEvents(resetDay: false);
            clock.currentTime = Director.HoursPerDay;
            island.Step();
        }

        clock.AdjustTime(10);
        // The skipping can stop a day early, so this waits until tomorrow is spring and the hour
        // is past 10, which makes today the last day of winter.
        island.RunUntil(() => clock.GetNextDaySeason() == Season.Spring && clock.currentTime > 10, seconds: 90);
        clock.ResumeTime();
        // The lowest pile stands for the depth of the snow, and the same minimum is taken again
        // after the reload.
        float depth = island.All<Snow>().Min(pile => pile.Transform.Position.Z);

        island.SaveAndReload();

        Assert.Equal(Season.Spring, island.Managers.director.GetNextDaySeason());
        // The snow gets up to 5 seconds to reach a stage above zero after loading, so the depth is
        // not compared before any pile has come up.
        island.RunUntil(() => island.All<Snow>().Any(pile => pile.CurSnowStage > 0), seconds: 5);
        Assert.Equal(depth, island.All<Snow>().Min(pile => pile.Transform.Position.Z), tolerance: 0.001f);
    }

    [Scenario]
    public void AForestThatBeginsWithFirefliesStaysWhereTheyAre()
    {
        using var island = TestIsland.Flat();
        var fireflies = island.Spawn<ForestItem>("World/Plants/Fireflies", x: 50);
        // The rect is refreshed after spawning and before the forest is made from the item, so
        // that the region starts out from where the fireflies stand. A left edge near 0 instead of
        // 50 would fail.
        fireflies.UpdateRect();

        Forest forest = island.Managers.world.FindOrCreateForest(fireflies, mayCreate: true)!;

        Assert.Equal(50, forest.GetRegion().XMin, tolerance: 1);
    }

    [Scenario]
    public void UndergrowthPutAwayWhileItWaitsToFadeIsStillRemoved()
    {
        using var island = TestIsland.Flat();
        var fireflies = island.Spawn<ForestItem>("World/Plants/Fireflies", x: 50);
        fireflies.FadeAndRemove();
        island.Step();

        // Switching the entity off in the middle of the wait is the point of the test: the removal
        // must not depend on the entity staying active.
        fireflies.Entity.SetActive(false);
        // Half as long again as the delay, plus 2 seconds, leaves room for a wait that varies and
        // for the fade itself.
        island.Run(fireflies.removeDelay * 1.5f + 2);

        // The local is never reassigned, so this holds only through an equality that treats a
        // destroyed object as null. Assert.Null would look at the reference and fail.
        Assert.True(fireflies == null);
    }

    [Scenario]
    public void ARandomTemplateKeepsOneChildThroughWakingSeedingAndLoading()
    {
        using var host = new HeadlessHost();
        // The options are handed over while the component is being added, so they are there when
        // it wakes. Waking, Randomize and ApplyData may then each choose a child, and the choice
        // before must be gone each time.
        var picker = new Entity().AddComponent<RandomizeTemplate>(fresh => fresh.options = [new Entity("A"), new Entity("B")]);

        picker.Randomize(new CountedRandom(1));
        picker.ApplyData(new RandomizeTemplateControllerData { selectedTemplateIndex = 1 });

        // Single proves that earlier picks were removed, and B is option 1, the index in the
        // loaded data. Only the start of the name is compared, so a suffix on a copy does no harm.
        Assert.StartsWith("B", Assert.Single(picker.Transform.Children).Name);
    }

    [Scenario]
    public void BirdsBreakFromTheDeepWoodsOnceAWhileAfterTheMonarchPasses()
    {
        using TestIsland island = TestIsland.Flat();
        Entity rustle = island.Spawn("World/Rustle", x: 6);
        ParticleSystem leaves = rustle.GetComponentInChildren<ParticleSystem>()!;

        island.Run(seconds: 1);
        Assert.False(leaves.IsPlaying);
        // Stopping at 5, one short of the rustle at 6, is near enough to set it off.
        island.Monarch.RideTo(5);
        island.RunUntil(() => leaves.IsPlaying, seconds: 2);
        // Once playing, the leaves hang under the game layer and no longer under the rustle that
        // owned them.
        Assert.Same(island.Managers.level.GetLayer(ContentLayers.GameLayer).Transform, leaves.Transform.Parent);
        island.RunUntil(() => !leaves.IsPlaying, seconds: 10);

        // Riding back and then on to 8 passes the rustle a second time, soon after the first, and
        // it must stay quiet.
        island.Monarch.RideTo(0);
        island.Monarch.RideTo(8);
        island.Run(seconds: 2);
        Assert.False(leaves.IsPlaying);
    }

    /// <summary>
    /// Returns a program that is already playing and belongs to the caller, who disposes of it. The
    /// biome has to be chosen before the run, as the island is made on the way to the playing
    /// state.
    /// </summary>
    static TestProgram StartCampaign(string biome = "OakAndBirch")
    {
        var program = new TestProgram();
        program.ChooseBiome(biome);
        program.RunUntilPlaying();
        return program;
    }

    /// <summary>Nothing but the generation is stepped, because the rest of the scene still holds on to the last island.</summary>
    static string[] Generate(TestProgram program, LevelConfig config, int seed)
    {
        program.Game.OverrideCurrentConfig(config);
        program.Managers.level.GenerateNow(config, seed);
        return DescribeScenery();
    }

    /// <summary>
    /// Writes a line for every scattered object and tile with its template path, local X to two
    /// decimals and sprite picks. Sorting makes the result independent of the order in which the
    /// scene is searched; shifts that vanish in the rounding go unnoticed.
    /// </summary>
    static string[] DescribeScenery() =>
    [
        .. Scenes.FindAll<Component>()
            .Where(component => component is ScatteredObject or Tile)
            .Select(thing => $"{thing.Entity.TemplatePath} at {thing.Transform.LocalPosition.X:0.00}: {SpritesOf(thing)}")
            .Order(),
    ];

    /// <summary>
    /// Lists the pick and flip of each RandomizeSprite at or below the thing, so two islands with
    /// equal positions but different looks still differ.
    /// </summary>
    static string SpritesOf(Component thing) =>
        string.Join(' ', thing.GetComponentsInChildren<RandomizeSprite>().Select(pick => $"{pick.randomPick}/{pick.flip}"));

    static void AssertWhole(World world, LevelConfig config, string which)
    {
        Tile[] tiles = [.. Scenes.FindAll<Tile>().OrderBy(tile => tile.GetLeft())];
        // Zipping the sorted tiles with the same list less its first pairs each tile with its
        // right neighbour. The borders must be equal, so an overlap fails as well as a gap, and a
        // scene without tiles throws at the slice.
        Assert.True(tiles.Zip(tiles[1..]).All(pair => pair.First.GetRight() == pair.Second.GetLeft()), $"{which}: a gap in the ground");
        // The checks below measure from 0, which is right only while the campfire stands there.
        Assert.Equal(0, Require.UniqueEntityWithTag(Tags.Campfire).Transform.Position.X);
        Assert.Equal(config.gemCount, Scenes.FindAll<Chest>().Where(chest => chest.isGems).Sum(chest => chest.coins));
        // An overlap test against the span from -12 to 12: a forest from 10 to 30 is caught, while
        // one from 12 to 30 passes.
        Assert.False(
            world.forests.Exists(forest => forest.GetRegion() is { XMin: < OpenCamp, XMax: > -OpenCamp }), $"{which}: a wooded camp");

        float[] walls = [.. Scenes.FindAllWithTag(Tags.WallFoundation).Select(wall => wall.Transform.Position.X)];
        // Wall sites lie on odd positions. The remainder keeps the sign of x, so -7 % 2 is -1 and
        // Abs is needed for the left side.
        Assert.All(walls, x => Assert.Equal(1, Math.Abs(x % 2)));
        Assert.True(walls.Count(x => x < 0) >= 4 && walls.Count(x => x > 0) >= 4, $"{which}: walls at {string.Join(' ', walls)}");
        Assert.True(Scenes.FindAllWithTag(Tags.Farmhouse).Length > 0, $"{which}: no farm");
    }

    static void AssertPlayable(List<LevelBlock> blocks, LevelConfig config, string which)
    {
        // The width is summed before the cave block is cut off, so the cave counts towards the
        // minimum.
        Assert.True(blocks.Sum(block => block.GetWidth()) >= config.minLevelWidth, which);

        // The cave lies behind the cliff, and the rest is asked of the land in the open.
        bool isCaveLeft = blocks[0].groupOne == LevelBlockGroup.CaveEndLeft;
        Assert.True(isCaveLeft || blocks[^1].groupOne == LevelBlockGroup.CaveEndRight, which);
        blocks = isCaveLeft ? blocks[1..] : blocks[..^1];
        // With the cave gone, its former neighbour is the end block on that side, and it must be
        // the cliff.
        Assert.True((isCaveLeft ? blocks[0] : blocks[^1]).groupThree == LevelBlockGroup.Cliff, which);

        // Looked up after the trimming because it indexes the shortened list. Without a centre
        // block it is -1, and the slices below throw.
        int camp = blocks.FindIndex(block => block.absoluteCenter);

        // The neon age's boathouse stands on the cave's side, where the canoe is carried from; a wharf on the beach's.
        bool isBoathouse = blocks.Exists(block => block.GetComponentInChildren<Boathouse>(includeInactive: true) != null);
        LevelBlockGroup harbourSide = isBoathouse ? LevelBlockGroup.Cliff : LevelBlockGroup.Beach;
        LevelBlockGroup[] ends = [blocks[0].groupThree, blocks[^1].groupThree];
        Assert.True(blocks[0].groupTwo == LevelBlockGroup.EndLeft && blocks[^1].groupTwo == LevelBlockGroup.EndRight, which);
        // There are just two ends, so containing both groups means one beach and one cliff,
        // whichever way round.
        Assert.True(ends.Contains(LevelBlockGroup.Beach) && ends.Contains(LevelBlockGroup.Cliff), which);
        Assert.Single(blocks, block => block.GetComponentInChildren<Player>(includeInactive: true) != null);

        // Both halves are put in order from the camp outwards, so the left one is reversed.
        // AsEnumerable picks the LINQ Reverse; the one on List works in place and returns nothing.
        foreach (LevelBlock[] outwards in (LevelBlock[][])[[.. blocks[..camp].AsEnumerable().Reverse()], [.. blocks[(camp + 1)..]]])
        {
            // The blocks a player crosses before the first danger source; if that is the whole
            // side, there is no portal on it.
            LevelBlock[] safe = [.. outwards.TakeWhile(block => !block.isDangerSource)];
            Assert.True(safe.Length < outwards.Length, $"{which}: a side has no portal");
            // Half the camp plus the safe blocks: a camp of 20 with safe blocks of 16 and 24 gives
            // 10 + 40 = 50, which just passes.
            int wayToPortal = blocks[camp].GetWidth() / 2 + safe.Sum(block => block.GetWidth());
            Assert.True(wayToPortal >= NearestPortal, $"{which}: a portal is too near");
            Assert.Contains(safe, block => block.groupOne == LevelBlockGroup.BeggarCamp);
            // An equality of two conditions, so it works both ways: the harbour side must have its
            // boat block before the portal, and the other side must have none there.
            Assert.Equal(outwards[^1].groupThree == harbourSide, safe.Any(block => block.groupOne == LevelBlockGroup.Boat));
        }
    }
}
