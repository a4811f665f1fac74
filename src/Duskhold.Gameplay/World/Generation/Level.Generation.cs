/*
 * Builds an island out of authored blocks. GenerateCurrentConfig clears the level and starts a
 * routine that loads the blocks scene over several frames, while GenerateNow does the same within
 * one call; both end in GenerateInternal. There a LevelLayout picks and orders the blocks, LayOut
 * copies them side by side into the content layers, and the blocks scene is dropped before
 * scatter, parallax correction, monument, gems and companions follow. In the routine's case
 * Attempt turns an exception into GenerationFailed and clears isGenerating, so that waiting code
 * can go on.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class Level
{
    const float DogDropHeight = 2;
    /// <summary>
    /// Lies outside the range of array indices, so it cannot be mistaken for a colour that was
    /// asked for.
    /// </summary>
    const int AnyColor = -1;

    public static bool isGenerating { get; private set; }

    /// <summary>The last generation gave no island. Read it once <see cref="isGenerating"/> has cleared.</summary>
    public bool GenerationFailed { get; private set; }

    /// <summary>
    /// Has to be set before the scene is loaded, because GetLevelBlocks filters by it and
    /// GenerateInternal unloads the scene of this name.
    /// </summary>
    public string BlocksSceneName { get; private set; } = "blocks";

    public string BlocksScenePath => "Scenes/" + BlocksSceneName;

    /// <summary>Absent on an island that was loaded from its save.</summary>
    public CountedRandom? cachedCurrentLayoutRandom { get; private set; }

    /// <summary>Starts to generate the current island. It is finished in a later frame.</summary>
    public void GenerateCurrentConfig()
    {
        // Both flags are set before Attempt, which may already have reversed them by the time it
        // returns.
        isGenerating = true;
        GenerationFailed = false;
        Attempt(() =>
        {
            ClearLevel();
            NetworkPostbox.Instance.RefreshStorage();
            LevelConfig config = Managers.Inst.game.currentLevelConfig.OrNull()
                ?? throw new InvalidOperationException("Current level config is null");
            BlocksSceneName = config.blockName;
            if (!Scenes.Exists(BlocksSceneName))
                throw new FileNotFoundException($"{BlocksScenePath} is missing.");

            StartFrameRoutine(LoadBlocksAndGenerate(config, LevelLayout.AnySeed));
        });
    }

    /// <summary>Replaces the island within the call, for tools and tests that only look at the result.</summary>
    internal void GenerateNow(LevelConfig config, int seed)
    {
        // Runs outside Attempt, so an exception reaches the caller and GenerationFailed keeps its
        // earlier value.
        ClearLevel();
        NetworkPostbox.Instance.RefreshStorage();
        BlocksSceneName = config.blockName;
        Scenes.Load(BlocksSceneName, SceneLoadMode.Additive);
        GenerateInternal(config, seed);
    }

    /// <summary>
    /// Inactive blocks are included because LevelBlock switches its own entity off in Awake. The
    /// scene name keeps out blocks that belong to other scenes.
    /// </summary>
    public List<LevelBlock> GetLevelBlocks() =>
        [.. Scenes.FindAll<LevelBlock>(includeInactive: true).Where(block => block.Entity.Scene?.Name == BlocksSceneName)];

    /// <summary>Gives the networked things in and below a placed object ids that both players agree on.</summary>
    internal static void RegisterSemiStatic(Entity placed)
    {
        if (placed == null)
            return;

        NetworkPostbox postbox = NetworkPostbox.Instance;
        foreach (Entity entity in placed.GetComponentsInChildren<IRPCable>().GetUniqueEntities())
        {
            // A placeholder registers what it turns into.
            if (entity.GetComponent<TemplateID>() != null && postbox.GetHeaderFromObject(entity, tolerateFaults: true) == null)
                postbox.RegisterObject(entity, CRPCType.SemiStatic);
        }
    }

    /// <summary>Whoever waits for the island must hear of a failure too.</summary>
    void Attempt(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Log.Exception(exception, this);
            GenerationFailed = true;
            isGenerating = false;
        }
    }

    IEnumerator LoadBlocksAndGenerate(LevelConfig config, int seed)
    {
        Log.Info($"F {Time.FrameCount} Loading scene {BlocksSceneName}");
        SceneOperation loading = Scenes.LoadAsync(BlocksSceneName, SceneLoadMode.Additive);
        while (!loading.IsDone)
            yield return null;

        Log.Info($"F {Time.FrameCount} Load Complete");
        // Needs an Attempt of its own: the one in GenerateCurrentConfig ended when the routine was
        // started. It wraps only this call because C# allows no yield return inside a try block
        // that has a catch.
        Attempt(() => GenerateInternal(config, seed));
    }

    void GenerateInternal(LevelConfig config, int seed)
    {
        // The cameras have moved the layers again while the blocks were loading.
        CentreParallaxLayers();
        try
        {
            var layout = new LevelLayout(GetLevelBlocks(), config, seed);
            cachedCurrentLevelSeed = layout.cachedRandomSeed;
            // The scatter and the randomizer go on with the random object the layout used. One
            // more draw, or a changed order of these steps, therefore gives a different island for
            // the same seed.
            cachedCurrentLayoutRandom = layout.localRandCache;
            Log.Info($"Generating with seed {cachedCurrentLevelSeed}");
            LayOut(layout.GetBlocks());
        }
        finally
        {
            // Runs after a failed layout too, so the blocks scene does not stay loaded, and the
            // exception then travels on to the caller.
            DestroyImmediate(Scenes.FindWithTag(Tags.LevelBlocks));
            Scenes.Unload(Scenes.Get(BlocksSceneName));
            AudioPool.Clean();
        }

        var scatter = new Scatter(this, cachedCurrentLayoutRandom);
        scatter.HandleForcedScatterObjects();
        // Tiles are passed from left to right, as the hierarchy groups them by layer and not by
        // position.
        scatter.AddScatteredObjects([.. GetComponentsInChildren<Tile>().OrderBy(tile => tile.GetLeft())]);
        // Comes after the scatter so that scattered objects are moved too. It must run only once
        // per island, since each run multiplies the positions again.
        CorrectForParallax();
        Randomizer.RandomizeChildren(Entity, cachedCurrentLayoutRandom);
        PlaceMonument(config.islandMonumentID);
        ShareOutGems(config.gemCount);
        AddStartingCompanions();
        isGenerating = false;
    }

    void LayOut(List<LevelBlock> blocks)
    {
        int total = 0;
        int offset = 0;
        foreach (LevelBlock block in blocks)
        {
            // Puts the middle of the centre block at 0. With widths 10, 20 (centre) and 30, the
            // offset is -(10 + 10) = -20, and the blocks cover -20..-10, -10..10 and 10..40.
            // Without a centre block the island starts at 0.
            if (block.absoluteCenter)
                offset = -(total + block.GetWidth() / 2);
            total += block.GetWidth();
        }

        int cursor = offset;
        foreach (LevelBlock block in blocks)
        {
            // The shift is relative to where the block was authored: a block whose left edge is at
            // -5 and belongs at -20 moves by -15.
            block.CloneInto(this, cursor - block.GetLeft());
            cursor += block.GetWidth();
        }

        // The middle of the whole island: in the example above 60 * 0.5 - 20 = 10, so a box 60
        // wide covers -20..40.
        ground.Transform.Position = new Vector3(total * 0.5f + offset, 0, 0);
        BoxCollider box = Require.Component<BoxCollider>(ground);
        box.Offset = new Vector2(0, World.GroundLevelHeight / 2);
        box.Size = new Vector2(total, World.GroundLevelHeight);
    }

    /// <summary>Moves each distant thing so that it is in the middle of the view when the camera stands where it was placed.</summary>
    void CorrectForParallax()
    {
        foreach (Parallax2D parallax in ParallaxContentLayers().Where(parallax => parallax.ratio.X != 1))
        {
            // With a ratio of 0.5, a thing placed at x = 40 ends up at 20. Layers with a ratio of
            // 1 are skipped, as nothing would change.
            foreach (Transform child in parallax.Transform)
                child.LocalPosition = child.LocalPosition.WithX(Dejiggler.RoundToPixels(child.LocalPosition.X * parallax.ratio.X));
        }
    }

    /// <summary>Puts the monument of that number in the distance; a number that names none puts nothing.</summary>
    internal void PlaceMonument(int id)
    {
        if (levelMonumentObjects.ElementAtOrDefault(id).OrNull() is not { } template)
            return;

        ScatteredObject monument = Cloner.Clone(template);
        monument.Transform.SetParent(GetLayer(ContentLayers.BackgroundMonumentLayer).Transform);
        monument.Transform.LocalPosition = Vector3.Zero;
        monument.GetComponent<FixedTransform>().OrNull()?.Fix();
    }

    static void ShareOutGems(int gemCount)
    {
        Chest[] chests = Array.FindAll(Scenes.FindAll<Chest>(), chest => chest.isGems);
        // The remainder goes to the first chests one by one: 7 gems in 3 chests give 3, 2 and 2. A
        // count of 0 leaves the chests' own contents alone, and without chests the division is
        // never reached.
        for (int i = 0; i < chests.Length && gemCount != 0; i++)
            chests[i].coins = gemCount / chests.Length + (i < gemCount % chests.Length ? 1 : 0);
    }

    void AddStartingCompanions()
    {
        // A missing campaign makes the comparison with 0 true as well and returns here, which is
        // why SetupDog can rely on CampaignSaveData.current.
        if (!NetworkBigBoss.HasWorldAuth || ChallengeData.Current.OrNull() is not { } challenge
            || CampaignSaveData.current?.currentLand != 0)
            return;

        Holder holder = Managers.Inst.holder;
        if (challenge.GetOption(OptionalBehaviours.StartWithDog))
        {
            SetupDog(holder.dogTemplate, BiomeData.Current.DogColors, Dog.DogType.Dog, preferredPlayer: 1, AnyColor, dogId: 0);
        }
        else if (challenge.GetOption(OptionalBehaviours.StartWithWolfPup) && holder.wolfPupTemplate.OrNull() is { } pup)
        {
            // The id also picks the colour and the player: pup 0 gets colour 0 and player 1, pup 1
            // gets colour 1 and player 2. WolfPupColors needs an entry for each.
            for (int id = 0; id < (ChallengeData.InMpChallenge ? 2 : 1); id++)
                SetupDog(pup, BiomeData.Current.WolfPupColors, Dog.DogType.WolfPup, preferredPlayer: id + 1, colorIndex: id, id);
        }
    }

    void SetupDog(Dog template, Color[] colors, Dog.DogType type, int preferredPlayer, int colorIndex, int dogId)
    {
        // A free choice of colour is drawn from Rng and not from the layout's random, so it does
        // not shift that sequence. The result is kept because the dog and its saved status must
        // agree.
        Color color = colors[colorIndex == AnyColor ? Rng.Range(0, colors.Length) : colorIndex];
        Dog dog = Cloner.Clone(template, new Vector3(0, DogDropHeight, template.Transform.Position.Z));
        dog.Transform.SetParent(GetLayer(ContentLayers.GameLayer).Transform);
        dog.Color = color;
        dog.PreferredPlayer = preferredPlayer;

        CampaignSaveData campaign = CampaignSaveData.current!;
        campaign.SetDogStatus(Dog.DogPosition.Roaming, campaign.currentLand, color, type, preferredPlayer, dogId);
        dog.SetupDog(dogId);
    }
}
