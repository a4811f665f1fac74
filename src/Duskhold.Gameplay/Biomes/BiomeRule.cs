/*
 * Walks the biomes that BiomeHolder says exist and loads, by path, the assets that belong to each.
 * Check first tests the biome as a whole, then runs the block and weather checks on each of its
 * islands. The checks change nothing and only report to the survey, so one finding does not stop
 * the checks after it. Paths are built from the biome's folder word, so a renamed folder or asset
 * turns up here as missing.
 */
namespace Duskhold;

/// <summary>
/// Each biome that the content has must be whole: its pools, the looks that are asked for by name, a look for every weather and season
/// that its days can draw on its islands, a block for every group that an island needs, a land on the map for each island, and both
/// sides of every swap.
/// </summary>
sealed class BiomeRule : IContentRule
{
    /// <summary>Looks that the game asks each biome's folder for by name.</summary>
    static readonly string[] NamedLooks = ["Red Moon", "Retaliation", "Cave"];

    /// <summary>
    /// Each is asked for once with every Season value, as the look, a space and the season, such as
    /// "Forest Spring".
    /// </summary>
    static readonly string[] SeasonalLooks = ["Forest", "Greed Forest"];

    const string PoolsFolder = "Object Pools";

    public void Check(ContentSurvey content)
    {
        // Null when the content holds no Director; the weather check then goes by the biome's own
        // days alone.
        Director? clock = content.All<Director>().FirstOrDefault();
        foreach (int index in BiomeHolder.ExistingBiomes)
        {
            string word = BiomeHolder.FolderWordOf(index);
            // Every check below reads the biome's data, so a biome whose data does not load is
            // passed over.
            if (Assets.Load<BiomeData>(BiomeHolder.DataPathOf(index)).OrNull() is not { } biome)
                continue;

            CheckPools(content, biome, word);
            CheckLooks(content, biome, word);
            CheckSwaps(content, biome.swapData);
            foreach (LevelConfig island in biome.levelConfigs)
            {
                CheckBlocks(content, island);
                CheckWeathers(content, biome, island, clock, word);
            }

            // The map needs exactly one land per island. A biome with no islands gets only the
            // first report, whatever its map holds.
            if (biome.levelConfigs.Length == 0)
                content.Report(biome, "has no islands");
            else if (biome.campaignData.mapLandTemplates.Length != biome.levelConfigs.Length)
                content.Report(biome, $"has {biome.levelConfigs.Length} islands and {biome.campaignData.mapLandTemplates.Length} lands on its map");
        }
    }

    static void CheckPools(ContentSurvey content, BiomeData biome, string word)
    {
        if (Assets.Load<BiomeObjectPools>($"{PoolsFolder}/BiomeObjectPools_{word}") == null)
            content.Report(biome, $"has no pools: \"{PoolsFolder}/BiomeObjectPools_{word}\" is missing");
    }

    static void CheckLooks(ContentSurvey content, BiomeData biome, string word)
    {
        IEnumerable<string> seasonal = SeasonalLooks.SelectMany(look => Enum.GetValues<Season>().Select(season => $"{look} {season}"));
        // The absent looks are gathered first, so that a biome gets one report that lists them
        // all.
        string[] missing = [.. NamedLooks.Concat(seasonal).Where(look => Assets.Load<BlenderState>($"Blender/{word}/{look}") == null)];
        if (missing.Length > 0)
            content.Report(biome, $"lacks looks in Blender/{word}: {string.Join(", ", missing)}");
    }

    static void CheckSwaps(ContentSurvey content, BiomeSwapData? swaps)
    {
        // Swaps are optional: a biome without swap data passes.
        if (swaps == null)
            return;

        // Each incomplete template pair gets its own report, naming the side that is present.
        // Incomplete animator pairs share a single report, however many there are.
        foreach (BiomeSwapData.TemplateSwapData pair in swaps.templateSwapPool.Where(pair => pair.original == null || pair.swap == null))
            content.Report(swaps, $"swaps {pair.original.OrNull()?.Name ?? "nothing"} for {pair.swap.OrNull()?.Name ?? "nothing"}");
        if (swaps.animatorSwapPool.Any(pair => pair.original == null || pair.swap == null))
            content.Report(swaps, "has an animator swap with a side missing");
    }

    /// <summary>An island that needs a group that no block of its scene belongs to could never be finished.</summary>
    static void CheckBlocks(ContentSurvey content, LevelConfig island)
    {
        // Without the scene no group can be looked up, so its absence is the only thing reported
        // for the island's blocks.
        if (Assets.Load<SceneTemplate>($"Scenes/{island.blockName}").OrNull() is not { } scene)
        {
            content.Report(island, $"is made of the blocks of Scenes/{island.blockName}, which is missing");
            return;
        }

        // A block offers the groups in all three of its fields, and blocks that are inactive in
        // the scene count too.
        HashSet<LevelBlockGroup> offered = [.. scene.Roots.SelectMany(root => root.GetComponentsInChildren<LevelBlock>(includeInactive: true))
            .SelectMany(block => (LevelBlockGroup[])[block.groupOne, block.groupTwo, block.groupThree])];
        // Only a least count above zero makes a group needed: a range of 0 to 3 can be met with no
        // block at all.
        string[] unmet = [.. island.groupCounts.Where(count => count.count.min > 0 && !offered.Contains(count.group) && !IsOfferedAnyway(count.group))
            .Select(count => count.group.ToString())];
        if (unmet.Length > 0)
            content.Report(island, $"needs blocks that Scenes/{island.blockName} has none of: {string.Join(", ", unmet)}");
    }

    /// <summary>The generator makes these itself, from the island's ends and the blocks about the camp.</summary>
    static bool IsOfferedAnyway(LevelBlockGroup group) =>
        group is LevelBlockGroup.EndLeft or LevelBlockGroup.EndRight or LevelBlockGroup.Beach or LevelBlockGroup.Cliff
            or LevelBlockGroup.Boat or LevelBlockGroup.PlayerSpawn or LevelBlockGroup.PlayerSpawnTitle;

    /// <summary>
    /// A look is needed for each season that has days on this island, paired with each weather that
    /// a day allowed in that season can draw. For example, a day open to spring and autumn, on an
    /// island whose autumn has no days, asks for spring looks only.
    /// </summary>
    static void CheckWeathers(ContentSurvey content, BiomeData biome, LevelConfig island, Director? clock, string word)
    {
        BlenderWeatherVariant[] variants = Assets.LoadAll<BlenderWeatherVariant>("BlenderWeatherVariant/" + word);
        IEnumerable<Day> days = biome.regularDays.Concat(biome.bossDays).Concat(biome.recoveryDays)
            .Concat(clock == null ? [] : clock.regularDays.Concat(clock.bossDays).Concat(clock.recoveryDays));
        // A set, because the same season can come round in several years of the cycle. The day's
        // name is part of the entry, so two days that lack the same look are both listed.
        HashSet<string> missing = [];
        foreach (SeasonData season in island.landCycleData.yearData.SelectMany(Seasons).Where(season => season.TotalNumDays > 0))
        {
            foreach (Day day in days.Where(day => day.seasonOptions.HasFlag(season.season)))
            {
                foreach (BlenderState.Weather weather in Enum.GetValues<BlenderState.Weather>().Where(weather => day.weatherOptions.HasFlag(weather)))
                {
                    if (!Array.Exists(variants, variant => variant.Weather == weather && variant.Season == season.season))
                        missing.Add($"{weather} {season.season} (for {day.Name})");
                }
            }
        }

        // This look is required even when no day can draw it or the island's spring has no days.
        if (!Array.Exists(variants, variant => variant.Weather == BlenderState.Weather.First && variant.Season == Season.Spring))
            missing.Add("First Spring");
        // Sorted, so that the report reads the same whatever order the days come in.
        if (missing.Count > 0)
            content.Report(island, $"has days whose weather BlenderWeatherVariant/{word} has no look for: {string.Join(", ", missing.Order())}");
    }

    static IEnumerable<SeasonData> Seasons(YearData year) => [year.springData, year.summerData, year.autumnData, year.winterData];
}
