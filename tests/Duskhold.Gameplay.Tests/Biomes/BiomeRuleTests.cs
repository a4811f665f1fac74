/*
 * A biome's content is checked here by laying one broken text file over the shipped content and
 * reading what ContentSurvey reports. Each case names the file to replace, its new text and a
 * fragment that some fault must contain. The case of empty strings replaces nothing and demands
 * that the shipped content has no faults, which shows that a fault in another case comes from its
 * own file.
 */
namespace Duskhold.Tests;

public sealed class BiomeRuleTests
{
    const string Island = "Data/Biomes/Frostmark/Islands/Island1";

    [Scenarios]
    [InlineData("", "", "")]
    [InlineData(
        "Data/Biomes/Frostmark/Days/Regular/Blizzard", "asset: Day\nseasonOptions: Winter\nweatherOptions: [Precipitation, Dusty]",
        "no look for: Dusty Winter (for Blizzard)")]
    [InlineData(
        Island, "asset: LevelConfig\nblockName: Frostmark/Blocks\nlandCycleData: Data/Biomes/Frostmark/Calendars/Island1\n"
            + "groupCounts: [{ group: Portal, count: [1, 1] }, { group: SteedDuskmane, count: [1, 1] }, { group: Mine, count: [0, 1] }]",
        "needs blocks that Scenes/Frostmark/Blocks has none of: SteedDuskmane")]
    [InlineData(
        Island, "asset: LevelConfig\nblockName: Frostmark/Nowhere\nlandCycleData: Data/Biomes/Frostmark/Calendars/Island1",
        "Scenes/Frostmark/Nowhere, which is missing")]
    [InlineData(
        "Data/Biomes/Frostmark/Swaps", "asset: BiomeSwapData\ntemplateSwapPool: [{ original: Templates/Steeds/Stag }]",
        "swaps Stag for nothing")]
    [InlineData(
        "Data/Biomes/Frostmark/Swaps", "asset: BiomeSwapData\ntemplateSwapPool: [{ original: Templates/Steeds/Stag, swap: Templates/Steeds/Nowhere }]",
        "Templates/Steeds/Nowhere")]
    [InlineData(
        "Scenes/Frostmark/Blocks", "entities: { Blocks: { tag: LevelBlocks, children: { Lost: Templates/Blocks/Frostmark/Nowhere } } }",
        "Templates/Blocks/Frostmark/Nowhere")]
    [InlineData(
        "Templates/Interface/Lands/Frostmark/Land6", "base: Templates/Interface/Lands/Frostmark/Land5",
        "has 5 islands and 6 lands on its map")]
    public void ABiomeThatLacksWhatItsIslandsNeedIsReported(string file, string text, string reported)
    {
        using var host = new HeadlessHost(shippedContent: true);
        if (file != "")
            host.AddContent(file, text);

        // Warnings are dropped before the comparison, so shipped content may carry them and still
        // pass, and a broken file that raises only a warning fails its case.
        string[] faults = [.. ContentSurvey.Check().Where(fault => !fault.IsWarning).Select(fault => fault.ToString())];

        if (reported == "")
            Assert.Empty(faults);
        else
            Assert.Contains(faults, fault => fault.Contains(reported));
    }
}
