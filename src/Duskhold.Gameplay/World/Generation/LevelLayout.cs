/*
 * Builds an island as a list of blocks, each with a position, in one pass run by the constructor.
 * Generate places the required blocks, fills up to the wanted width, then sorts by position, so
 * GetBlocks reads from left to right once construction ends. Choices go through Pick, which draws
 * from localRandCache, so the seed and the order of the draws together decide the result. The
 * counts per group are handed to the blocks, which judge from them whether they may or must be
 * placed.
 */
namespace Duskhold;

/// <summary>A block and its place in the island's order, from -1 (far left) to 1 (far right).</summary>
public readonly record struct LevelBlockPlacement(LevelBlock block, float position);

/// <summary>Chooses an island's blocks and their order from a seed: first all that the configuration requires, then filling.</summary>
public sealed partial class LevelLayout
{
    /// <summary>
    /// As a request, -1 means "choose one"; if the random choice itself comes out as -1, it is used
    /// as it stands.
    /// </summary>
    public const int AnySeed = -1;

    readonly List<LevelBlock> blocks;
    readonly LevelConfig _config;
    readonly int[] _groupCounts = new int[Enum.GetValues<LevelBlockGroup>().Length];
    List<LevelBlockPlacement> layout = [];

    public LevelLayout(List<LevelBlock> availableBlocks, LevelConfig config, int desiredSeed)
    {
        blocks = availableBlocks ?? throw new ArgumentException("availableBlocks is null");
        this._config = config.OrNull() ?? throw new ArgumentException("LevelConfig is null");
        if (desiredSeed == AnySeed)
        {
            Log.Info("No random seed specified, generating random...");
            desiredSeed = Rng.Range(int.MinValue, int.MaxValue);
        }

        cachedRandomSeed = desiredSeed;
        // Must be set before Generate, whose picks draw from it.
        localRandCache = new CountedRandom(desiredSeed);
        Generate();
        Log.Info("level generated with randoms: " + localRandCache);
    }

    public int cachedRandomSeed { get; }

    /// <summary>The scatter and the randomisers go on drawing from it.</summary>
    public CountedRandom localRandCache { get; }

    public int TotalWidth => layout.Sum(placement => placement.block.GetWidth());

    static int SizeAddition =>
        CampaignSaveData.current is { } campaign ? BiomeHolder.Inst.difficultyLevels[campaign.difficultyLevel].levelSizeAddition : 0;

    /// <summary>From left to right.</summary>
    public List<LevelBlock> GetBlocks() => layout.ConvertAll(placement => placement.block);

    /// <summary>
    /// Each call advances the shared generator, so an added, dropped or reordered pick changes what
    /// follows for the same seed. The list must not be empty.
    /// </summary>
    public LevelBlock Pick(List<LevelBlock> options) => options[localRandCache.Next(0, options.Count)];

    void Generate()
    {
        PlaceRequiredBlocks();
        Log.Info($"{this}: {layout.Count} REQUIRED blocks placed. Filled {TotalWidth} / {_config.minLevelWidth}");
        FillToWidth(_config.minLevelWidth + SizeAddition);
        layout = [.. layout.OrderBy(placement => placement.position)];

        var lines = layout.Select(placement => $"\n{MathF.Abs(placement.position * 100):00} -- {placement.block.Name}");
        Log.Info($"{this}: Generated Level (TOTAL WIDTH {TotalWidth}): {string.Concat(lines)}");
    }

    /// <summary>Dangers go first, because they decide where the safe zone ends.</summary>
    void PlaceRequiredBlocks()
    {
        // An upper estimate, used to hold back blocks that must lie within the safe zone until the
        // dangers are placed.
        int dangersLeft = CountDangerSources();
        List<LevelBlock> candidates = FindRequiredBlocks(admitSafeZone: dangersLeft == 0);
        while (candidates.Count > 0)
        {
            LevelBlock block = Pick(candidates);
            AddBlock(block);
            if (block.isDangerSource)
                dangersLeft--;

            candidates = FindRequiredBlocks(admitSafeZone: dangersLeft <= 0);
            // The estimate may exceed what is really required. When nothing else is required, the
            // held-back blocks are let in and the count is cleared, or the loop would end without
            // them.
            if (dangersLeft > 0 && candidates.Count == 0)
            {
                candidates = FindRequiredBlocks(admitSafeZone: true);
                dangersLeft = 0;
            }
        }
    }

    void FillToWidth(int width)
    {
        // Stops at the first total that reaches the width, so the last block may overshoot it: at
        // 95 of 100, a block of 20 ends at 115.
        while (TotalWidth < width)
        {
            List<LevelBlock> options = blocks.FindAll(block => block.CanPlace(_config, _groupCounts));
            if (options.Count == 0)
            {
                Log.Warning("Level is not finished, but no blocks remaining");
                return;
            }

            AddBlock(Pick(options));
        }
    }

    /// <summary>
    /// A block counts with the largest minimum among its three groups: minima of 1, 0 and 2 count
    /// as 2. Two sources that share a group are both counted.
    /// </summary>
    int CountDangerSources() => blocks
        .Where(block => block.isDangerSource)
        .Sum(block => new[] { block.groupOne, block.groupTwo, block.groupThree }.Max(group => _config.GetCount(group).min));

    List<LevelBlock> FindRequiredBlocks(bool admitSafeZone)
    {
        List<LevelBlock> admitted =
            blocks.FindAll(block => admitSafeZone || block.safetyPolicy != LevelBlockSafetyPolicy.MustBeWithinSafeZone);
        // The appended 1 is a floor: needs of 0, 2 and 2 return the two blocks with 2, while needs
        // of 0 and 0 match nothing, which ends the caller's loop. It also keeps Max from throwing
        // on an empty list.
        int best = admitted.Select(block => block.RequiresPlace(_config, _groupCounts)).Append(1).Max();
        return admitted.FindAll(block => block.RequiresPlace(_config, _groupCounts) == best);
    }
}
