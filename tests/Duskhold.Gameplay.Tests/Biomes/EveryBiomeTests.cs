/*
 * Whole campaigns are played here in one biome after another, to show that each loads its own data
 * and that shared templates, sprites, animators and steeds are exchanged for the biome's versions.
 * Most scenarios start a seeded program or a generated island, spawn or build something by its
 * shared template path, let the game advance, and compare the resulting asset by reference with
 * the one loaded from the biome's path. BuildingSprite does that loading for buildings. The last
 * scenarios cover what happens at the edges: steeds a biome lacks, biome indices out of range, and
 * what the biome screen offers and loads.
 */
namespace Duskhold.Tests;

/// <summary>What holds in every biome, played from its card on the biome screen.</summary>
public sealed class EveryBiomeTests
{
    [Scenarios]
    [InlineData("OakAndBirch")]
    [InlineData("Bamboo")]
    [InlineData("Frostmark")]
    [InlineData("Ashmoor")]
    [InlineData("Neonage")]
    public void ACampaignChosenOnItsCardIsPlayedInItsBiomeAWallIsPaidANightComesAndTheSaveLoads(string word)
    {
        int biome = BiomeHolder.IndexOfFolderWord(word);
        using var program = TestIsland.Generated(seed: 1, biome: word).WithClockRunning();

        Assert.Equal(biome, CampaignSaveData.current.biomeIndex);
        Assert.Equal(word, BiomeHolder.Inst.GetBiomePathByIndex());
        // Both sides must be the same object, so the holder has to use the cached asset and not a
        // second copy of it.
        Assert.Same(Assets.Load<BiomeData>(BiomeHolder.DataPathOf(biome)), BiomeHolder.Inst.curBiomeData);
        Assert.Same(BiomeHolder.Inst.curBiomeData.levelConfigs[0], program.Game.currentLevelConfig);
        Assert.NotNull(program.Managers.blender.FindBlenderState("Clear Spring Day"));

        // The camp is paid before the wall. It is found by its template path, and Single fails the
        // test if the island has none or more than one.
        Entity camp = Scenes.FindAll<PayableUpgrade>().Single(upgrade => upgrade.Entity.TemplatePath == "Templates/Structures/Castle0").Entity;
        program.Monarch.Pay(camp.GetComponent<Payable>()!);
        Entity[] foundations = Scenes.FindAllWithTag(Tags.WallFoundation);
        Entity nearest = foundations.MinBy(wall => Math.Abs(wall.Transform.Position.X - program.Monarch.X))!;
        program.Monarch.Pay(nearest.GetComponent<Payable>()!);
        program.Run(seconds: 1);
        // A paid foundation no longer carries the WallFoundation tag, so exactly one fewer is
        // found. The same count is expected again after the reload, which proves that the payment
        // was saved.
        Assert.Equal(foundations.Length - 1, Scenes.FindAllWithTag(Tags.WallFoundation).Length);

        Director clock = program.Managers.director;
        clock.AdjustTime(10);
        program.RunUntil(() => clock.IsNight, seconds: 120);
        // The clock is set back to its normal course before saving, so that the hurried time does
        // not run on into the reload.
        clock.ResumeTime();

        program.SaveAndReload();
        // A save that failed to load would leave a new island, on which the biome checks below
        // could still pass.
        Assert.False(IslandSaveData.loaded.isNew);
        Assert.Equal(biome, CampaignSaveData.current.biomeIndex);
        Assert.Equal(word, BiomeHolder.Inst.GetBiomePathByIndex());
        Assert.Equal(foundations.Length - 1, Scenes.FindAllWithTag(Tags.WallFoundation).Length);
    }

    [Scenarios]
    [InlineData("OakAndBirch", false)]
    [InlineData("Bamboo", false)]
    [InlineData("Frostmark", true)]
    [InlineData("Ashmoor", false)]
    [InlineData("Neonage", false)]
    public void OnlyTheNorthFormsShieldWallsAndOnlyOneToASide(string word, bool forms)
    {
        // Three walls are asked for in turn. In Frostmark the first takes the right side, the
        // second is refused there although its type differs, and the third succeeds because the
        // left is still free. Elsewhere all three give null.
        using var program = new TestProgram(seed: 2);
        program.ChooseBiome(word);
        program.RunUntilPlaying();
        Vector3 place = program.Monarch.Player.Transform.Position;

        Formation? first = program.Realm.TrySpawnShieldWall(place, Side.Right, Formation.FormationType.PassiveShieldWall);
        Formation? second = program.Realm.TrySpawnShieldWall(place, Side.Right, Formation.FormationType.ActiveShieldWall);

        Assert.Equal(forms, first != null);
        Assert.Null(second);
        Assert.Equal(forms, program.Realm.TrySpawnShieldWall(place, Side.Left, Formation.FormationType.ActiveShieldWall) != null);
    }

    /// <summary>A biome with swaps once turned any component asked about, a subject's for one, into nothing.</summary>
    [Scenario]
    public void TheNorthsSwapsGiveAComponentOfTheReplacementAndLeaveOtherComponentsBe()
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome("Frostmark");
        program.RunUntilPlaying();
        Character vagrant = program.Managers.holder.GetCharacterByTag(Tags.Beggar)!;
        Character peasant = program.Managers.holder.GetCharacterByTag(Tags.Peasant)!;
        Steed stag = Assets.Load<Entity>("Templates/Steeds/Stag")!.GetComponent<Steed>()!;

        // Vagrants have no replacement in Frostmark, so the very same component must come back.
        // The peasant and the stag do have one, and the caller receives the matching component of
        // the replacement's entity.
        Assert.Same(vagrant, BiomeData.GetAssetSwap(vagrant));
        Assert.Equal("WarriorPeasant", BiomeData.GetAssetSwap(peasant).Entity.Name);
        Assert.Equal(Steed.SteedType.Reindeer_Frostmark, BiomeData.GetAssetSwap(stag).steedType);
        // The stag's swap is found through either lookup, so callers may ask by asset or by
        // template.
        Assert.Equal(Steed.SteedType.Reindeer_Frostmark, BiomeData.GetTemplateSwap(stag).steedType);
    }

    /// <summary>
    /// A biome's walls and fields once kept the first biome's look wherever a template named its sprites itself. A wall's snow
    /// is the swap of its own, and so are the chunks that it falls apart in, with their outlines.
    /// </summary>
    [Scenarios]
    [InlineData("OakAndBirch", "Walls/Wall1", "Farms/Field", "Walls/Wall1Chunks")]
    [InlineData("Bamboo", "Bamboo/Walls/Fence1", "Bamboo/Farms/Paddy", "Bamboo/Walls/Fence1Chunks")]
    [InlineData("Frostmark", "Frostmark/Walls/Stockade1", "Frostmark/Fields/Barley", "Frostmark/Walls/Stockade1Chunks")]
    public void AWallItsSnowAndAFieldWearTheirBiomesLook(string word, string wall, string field, string chunks)
    {
        using var program = new TestProgram(seed: 1);
        program.ChooseBiome(word);
        program.RunUntilPlaying();
        Vector3 place = program.Monarch.Player.Transform.Position;
        // The templates are cloned directly, under their shared paths, so whatever look they end
        // up with comes from their own components and not from a spawning helper.
        Entity built = EngineObject.Clone(Assets.Load<Entity>("Templates/Structures/Wall1")!);
        built.Transform.Position = place + new Vector3(3, 0, 0);
        Farmland farm = EngineObject.Clone(Assets.Load<Farmland>("Templates/Structures/Farmland")!);
        farm.Transform.Position = place + new Vector3(-3, 0, 0);
        // The clones need some running time before their sprites are read.
        program.Run(seconds: 0.5f);

        Assert.Same(BuildingSprite(wall), built.Transform.Find("Body")!.Entity.GetComponent<SpriteRenderer>()!.Sprite);
        // In OakAndBirch the wall is Walls/Wall1 itself, so this line also shows that a sprite
        // without a swap is returned unchanged.
        Assert.Same(BuildingSprite(wall + "Snow"), BiomeData.GetAssetSwap(BuildingSprite("Walls/Wall1Snow")));
        // The chunks handed over are the shared ones in every biome, so Cut itself has to exchange
        // them.
        Sprite[] firsts = [.. Enumerable.Range(0, 7).Select(index => BuildingSprite($"Walls/Wall1Chunks@{index}"))];
        SpriteRenderer[] pieces = Pieces.Cut(Assets.Load<Entity>("Templates/Structures/WallChunk")!.GetComponent<SpriteRenderer>()!,
            firsts, built.Transform);
        Sprite last = BuildingSprite(chunks + "@6");
        Assert.Same(last, pieces[6].Sprite);
        // The collider must take the outline of the swapped chunk as well; otherwise a piece would
        // look like one shape and collide as another.
        Assert.Equal(last.Polygon, pieces[6].GetComponent<PolygonCollider>()!.Points);

        // Changing the frame assigns new sprites, which would bring the shared look back if only
        // the starting sprite had been swapped. For Bamboo, frame 5 must be Paddy@5 in front and
        // PaddyBack@5 behind.
        farm.SetFrame(5);
        Assert.Same(BuildingSprite(field + "@5"), farm.Transform.Find("Front")!.Entity.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(BuildingSprite(field + "Back@5"), farm.backgroundRenderer.Sprite);
    }

    /// <summary>The north's walls and its ship on the slip once fell apart into chunks of the first biome's pictures.</summary>
    [Scenario]
    public void TheNorthsWallsAndHullAreBuiltOfChunksOfTheirOwnPictures()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Frostmark");
        Wall wall = island.Build<Wall>("Wall1", x: island.Monarch.X + 3);

        // The debris is inactive until the wall falls, so inactive groups are searched too, and
        // the one nearest to the new wall is taken as its own.
        DebrisGroup debris = Scenes.FindAll<DebrisGroup>(includeInactive: true)
            .MinBy(group => Vector3.Distance(group.Transform.Position, wall.Transform.Position))!;
        // The sequences are compared whole: there must be seven chunks, in the order of their
        // sheet.
        Assert.Equal(
            Enumerable.Range(0, 7).Select(i => BuildingSprite($"Frostmark/Walls/Stockade1Chunks@{i}")),
            debris.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(chunk => chunk.Sprite));

        Wharf wharf = Scenes.Find<Wharf>(includeInactive: true)!;
        Sprite?[] hull = [.. wharf.skeletonBase.GetComponentsInChildren<SpriteRenderer>(includeInactive: true).Select(piece => piece.Sprite)];
        Assert.Contains(BuildingSprite("Frostmark/Harbour/LongshipChunks@0"), hull);
        // Finding a longship chunk is not enough, since a hull swapped only in part would still
        // hold shared pieces.
        Assert.DoesNotContain(BuildingSprite("Harbour/BoatHullChunks@0"), hull);
    }

    /// <summary>An animator swap does nothing for a template that carries no swapper, and no check sees it.</summary>
    [Scenario]
    public void TheNorthsGreedKnightsAndVagrantsPlayTheNorthsClips()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Frostmark");
        // Expected controllers are written out by hand because their names do not always follow
        // the template's: HermitHorsekeeper plays HermitHorse, and Heart plays CaveHeart.
        foreach ((string template, string clips) in new[]
        {
            ("Greed/Troll", "Animators/Frostmark/Greed/Troll"),
            ("Greed/Squid", "Animators/Frostmark/Greed/Squid"),
            ("Greed/Portal", "Animators/Frostmark/Greed/Portal"),
            ("Caves/CliffPortal", "Animators/Frostmark/Greed/CliffPortal"),
            ("Caves/Heart", "Animators/Frostmark/Greed/CaveHeart"),
            ("Subjects/Knight", "Animators/Frostmark/Knight"),
            ("Subjects/Squire", "Animators/Frostmark/Squire"),
            ("Subjects/Merchant", "Animators/Frostmark/Merchant"),
            ("Subjects/HermitHorn", "Animators/Frostmark/HermitHorn"),
            ("Subjects/HermitHorsekeeper", "Animators/Frostmark/HermitHorse"),
            ("Subjects/Beggar", "Animators/Frostmark/Beggar"),
        })
        {
            Entity spawned = island.Spawn(template, island.Monarch.X + 20);
            // The island is advanced after each spawn so that the swap has been made before the
            // controller is read.
            island.Step(1);
            Assert.Same(Assets.Load<AnimatorController>(clips), spawned.GetComponent<Animator>()!.Controller);
        }
    }

    /// <summary>The valley's gates, its caves' heart, its boss, its hermits, squires and steeds, the buildings that hermits raise, its
    /// stable and its catapult once kept the first biome's look.</summary>
    [Scenario]
    public void TheValleysGatesBossHermitsSquiresAndTheirBuildingsWearItsLook()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Bamboo");
        foreach ((string template, string clips) in new[]
        {
            ("Greed/Portal", "Animators/Bamboo/Portal"),
            ("Caves/CliffPortal", "Animators/Bamboo/CliffPortal"),
            ("Caves/Heart", "Animators/Bamboo/CaveHeart"),
            ("Greed/Boss", "Animators/Bamboo/Boss"),
            ("Subjects/HermitBaker", "Animators/Bamboo/Hermits/Baker"),
            ("Subjects/HermitKnight", "Animators/Bamboo/Hermits/Knight"),
            ("Subjects/Squire", "Animators/Bamboo/Squire"),
            ("Steeds/Warhorse P2", "Animators/Bamboo/Warhorse"),
            ("Steeds/Stag", "Animators/Bamboo/Stag"),
            ("Steeds/Lizard", "Animators/Bamboo/Lizard"),
            ("Steeds/Griffin P1", "Animators/Bamboo/Griffin"),
            ("Steeds/Griffin P2", "Animators/Bamboo/Griffin"),
        })
        {
            Entity spawned = island.Spawn(template, island.Monarch.X + 20);
            island.Step(1);
            Assert.Same(Assets.Load<AnimatorController>(clips), spawned.GetComponent<Animator>()!.Controller);
        }

        foreach ((string template, string part, string picture) in new[]
        {
            ("Structures/TowerBallista", "Body", "Bamboo/Towers/WatchBallista"),
            ("Structures/TowerKnight", "Body", "Bamboo/Towers/WatchKnight"),
            ("Structures/TowerFire", "Body", "Bamboo/Towers/WatchFire"),
            ("Structures/Stable", "Body", "Bamboo/Farmsteads/CedarStable"),
            ("Shops/Bakery", "", "Bamboo/Shops/Bakehouse"),
            ("Structures/Catapult", "Frame/Arm", "Bamboo/Siege/Arm"),
        })
        {
            Entity built = island.Spawn(template, island.Monarch.X - 12);
            island.Step(1);
            // An empty part means that the renderer sits on the spawned entity itself, as with the
            // bakery; otherwise the part is a path below it, such as Frame/Arm.
            Entity shown = part == "" ? built : built.Transform.Find(part)!.Entity;
            Assert.Same(BuildingSprite(picture), shown.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    /// <summary>The bolt thrower on the valley's tower once showed the first biome's frames as soon as it was wound.</summary>
    [Scenario]
    public void TheValleysBoltThrowerKeepsItsLookWhileItIsWoundAndLoosed()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Bamboo");
        Sprite[] frames = [.. Enumerable.Range(0, 6).Select(frame => BuildingSprite($"Bamboo/Siege/BoltThrower@{frame}"))];
        var ballista = island.Build<Ballista>("TowerBallista", island.Monarch.X + 20);
        // An unwound ballista shows frame 0, which is also how the test later recognises that it
        // has loosed its bolt.
        Assert.Same(frames[0], ballista.bodySprite.Sprite);

        for (int work = 1; work <= ballista.reloadWork; work++)
        {
            ballista.FinishJob(null);
            // Integer division spreads six frames over the work. With a reloadWork of 10, for
            // example, job 1 gives 5 * 1 / 10 = frame 0, job 2 gives frame 1, and the last job
            // gives frame 5.
            Assert.Same(frames[(frames.Length - 1) * work / ballista.reloadWork], ballista.bodySprite.Sprite);
        }

        // The target appears only once the ballista is fully wound, 6 units beyond it. The return
        // to frame 0 marks the shot, and the damage follows when the bolt arrives.
        Damageable target = island.SpawnTarget(island.Monarch.X + 26);
        island.RunUntil(() => ballista.bodySprite.Sprite == frames[0], seconds: 10);
        island.RunUntil(() => target.IsDamaged, seconds: 5);
        ballista.FinishJob(null);
        ballista.FinishJob(null);
        // Winding starts again from nothing after a shot. Two jobs must give frame 1, so 5 * 2 /
        // reloadWork has to be 1, which holds for a reloadWork from 6 to 10.
        Assert.Same(frames[1], ballista.bodySprite.Sprite);
    }

    /// <summary>The steeds' shrines that the valley and the north share with the first biome once kept its pictures.</summary>
    [Scenarios]
    [InlineData("Bamboo", "ShrineHorseStamina=Bamboo/Wilds/StableShrine ShrineUnicorn=Bamboo/Wilds/BlossomRing "
        + "ShrineStag=Bamboo/Wilds/BoundStones ShrineGriffin=Bamboo/Wilds/CragShrine ShrineLizard=Bamboo/Wilds/EggPavilion "
        + "ShrineWarhorse=Bamboo/Wilds/WarGate")]
    [InlineData("Frostmark", "ShrineHorseBurst=Frostmark/Shrines/ShrineStall ShrineWarhorse=Frostmark/Shrines/ShrineBarrow "
        + "ShrineGriffin=Frostmark/Shrines/ShrineEyrie ShrineBear=Frostmark/Shrines/ShrineDen")]
    public void TheSharedSteedsShrinesWearTheirBiomesPictures(string word, string shrines)
    {
        using var island = TestIsland.Generated(seed: 1, biome: word);
        // Each pair holds a landmark template and a building picture.
        // ShrineStag=Bamboo/Wilds/BoundStones spawns Landmarks/ShrineStag and expects that picture
        // on it, so neither name may contain a space or an equals sign.
        foreach (string pair in shrines.Split(' '))
        {
            string[] parts = pair.Split('=');
            Entity built = island.Spawn("Landmarks/" + parts[0], island.Monarch.X - 12);
            island.Step(1);
            Assert.Same(BuildingSprite(parts[1]), built.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }

    static Sprite BuildingSprite(string path) => Assets.Load<Sprite>("Sprites/Buildings/" + path)!;

    /// <summary>A steed that the biome lacks, asked for by a save or a peer, is ridden as the bike where the biome has one.</summary>
    [Scenarios]
    [InlineData("Neonage", Steed.SteedType.BMXBike, "Defaulting to BMX Bike")]
    [InlineData("OakAndBirch", Steed.SteedType.P1Default, "Defaulting to P1Default")]
    public void ASteedTheBiomeLacksIsTheBikeWhereThereIsOneAndElseTheSteedEveryReignBeginsOn(
        string word, Steed.SteedType fallback, string logged)
    {
        using var program = TestIsland.Generated(seed: 1, biome: word);
        // The error has to be announced before the lookup that logs it.
        program.ExpectError(logged);
        BiomeSpecificAssets assets = BiomeHolder.Inst.curBiomeAssets!;

        Assert.Equal(fallback, assets.GetSteedByType(Steed.SteedType.MonsterTruck).steedType);
        // A steed that the biome does have is returned as asked, so the fallback applies only to
        // missing ones.
        Assert.Equal(Steed.SteedType.P1Default, assets.GetSteedByType(Steed.SteedType.P1Default).steedType);
    }

    [Scenarios]
    [InlineData(7)]
    [InlineData(-1)]
    public void ACampaignOfABiomeThatIsNotThereIsPlayedInTheStartingOne(int biome)
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntilPlaying();
        BiomeData played = BiomeHolder.Inst.LoadedBiome;
        // The index is changed after the biome has loaded, as a damaged or foreign save might hold
        // it. One case lies past the end and the other below zero, and both must resolve to the
        // starting biome without loading a different one.
        CampaignSaveData.current.biomeIndex = biome;

        Assert.Equal(BiomeHolder.FolderWordOf(StartingBiome.Index), BiomeHolder.Inst.GetBiomePathByIndex());
        Assert.Same(played, BiomeHolder.Inst.LoadedBiome);
    }

    [Scenario]
    public void TheBiomeScreenOffersACardForEachBiomeThatExistsAndNoOther()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        var screen = Scenes.Find<BiomeSelect>()!;
        // The card shown on opening is recorded before any key is pressed, which is why the first
        // entry can be checked against the starting biome.
        List<int> offered = [screen.SelectedBiomeIndex];
        for (int step = 0; step < BiomeHolder.FolderWords.Count; step++)
        {
            program.Tap(Key.Down);
            program.Run(seconds: 0.2f);
            // There is one tap more than is needed to see every card, so a card may come round
            // again and is counted once.
            if (!offered.Contains(screen.SelectedBiomeIndex))
                offered.Add(screen.SelectedBiomeIndex);
        }

        Assert.Equal(BiomeHolder.ExistingBiomes.Order(), offered.Order());
        Assert.Equal(StartingBiome.Index, offered[0]);
        // Together with the comparison above, this requires every folder word to have a biome that
        // exists.
        Assert.Equal(BiomeHolder.FolderWords.Count, offered.Count);
    }

    /// <summary>The program's first picture once waited for every biome's swaps, which only the campaigns' panels ask for.</summary>
    [Scenario]
    public void TheFirstScreensReadNoBiomesSwapsAndACampaignsPanelFindsItsBiomesOwn()
    {
        using var program = new TestProgram(seed: 1);
        program.RunUntil(() => Scenes.Find<BiomeSelect>() is { isShown: true }, seconds: 30);
        // The starting biome's swaps are read with its campaign's record; those of the others wait for the panels.
        string[] words = ["Bamboo", "Frostmark", "Neonage"];
        // This has to come before the loop below, because asking for a biome's swaps is what loads
        // them. The starting biome is left out of the check since its swaps are already in memory.
        Assert.DoesNotContain(words.Where(word => word != BiomeHolder.FolderWordOf(StartingBiome.Index)), word => Assets.IsLoaded($"{BiomeHolder.FolderOf(BiomeHolder.IndexOfFolderWord(word))}/Swaps"));

        foreach (string word in words)
        {
            int biome = BiomeHolder.IndexOfFolderWord(word);
            BiomeSwapData? swaps = BiomeHolder.Inst.GetBiomeSwapDataForIndex(biome);
            Assert.NotNull(swaps);
            Assert.Same(Assets.Load<BiomeSwapData>($"{BiomeHolder.FolderOf(biome)}/Swaps"), swaps);
            // Asking a second time must give the same object.
            Assert.Same(swaps, BiomeHolder.Inst.GetBiomeSwapDataForIndex(biome));
        }

        // One past the last biome and -1 are both answered with null rather than an exception.
        Assert.Null(BiomeHolder.Inst.GetBiomeSwapDataForIndex(BiomeHolder.FolderWords.Count));
        Assert.Null(BiomeHolder.Inst.GetBiomeSwapDataForIndex(-1));
    }
}
