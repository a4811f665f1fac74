/*
 * Gives a headless host the content of a small bare island. AddTo registers a level block, a
 * config that chooses it by name, a starting biome, and five islands that inherit the config and
 * replace only its calendar. Blocks writes the level block as YAML, with the camp in the middle
 * and tiles across the whole width.
 */
namespace Duskhold.Tests;

/// <summary>Content that hides the shipped islands behind one bare block.</summary>
static class FlatIslandContent
{
    public const string Config = "Tests/FlatIsland";

    const int TileWidth = 2;
    const int Lands = 5;

    public static void AddTo(HeadlessHost host)
    {
        // The name after Scenes/ must match blockName in the config, and the block's groupOne must
        // match the group counted there.
        host.AddContent("Scenes/flat", Blocks(TestIsland.HalfWidth));
        host.AddContent(Config, """
            asset: LevelConfig
            blockName: flat
            landCycleData: Data/Biomes/OakAndBirch/Calendars/Island1
            minLevelWidth: 0
            incomeMultiplier: 1
            caveless: true
            groupCounts: [{ group: StartingArea, count: [1, 1] }]
            """);
        // The bare islands stand in for the first biome's, so a new campaign begins there whatever biome the game starts in.
        host.AddContent(StartingBiome.AssetPath, $"asset: StartingBiome\nbiomeIndex: {BiomeHolder.OakAndBirchBiomeIndex}\ndefaultSteed: P1Default");
        for (int land = 1; land <= Lands; land++)
            host.AddContent($"Data/Biomes/OakAndBirch/Islands/Island{land}", $"base: {Config}\nlandCycleData: Data/Biomes/OakAndBirch/Calendars/Island{land}");
    }

    static string Blocks(int middle)
    {
        // Tiles start at 0 and their number equals middle: for a middle of 100, a hundred tiles
        // stand at 0, 2 and so on up to 198.
        IEnumerable<string> tiles = Enumerable.Range(0, 2 * middle / TileWidth)
            .Select(i => $"Tile{i}: {{ base: Templates/World/Tiles/Bare, position: [{i * TileWidth}, 0, -1] }}");
        // Single braces are YAML and double ones are filled in. The shops' decimals are text after
        // a whole number: a middle of 100 gives 104.25 and 95.75, each 4.25 from the camp. The
        // spaces in the Join must match the indentation of the other children, or the tiles after
        // the first would leave GameLayer.
        return $$"""
            entities:
              Blocks:
                tag: LevelBlocks
                children:
                  Flat:
                    active: false
                    LevelBlock: { groupOne: StartingArea, absoluteCenter: true, maxDistance: 0 }
                    children:
                      GameLayer:
                        children:
                          Camp: { base: Templates/Structures/Castle0, position: [{{middle}}, 0, 1.3] }
                          Player: { base: Templates/Monarch/Player, position: [{{middle - 2}}, 0.875, -0.1] }
                          BowShop: { base: Templates/World/Sites/ShopBow, position: [{{middle + 4}}.25, 0.875, 1.2] }
                          HammerShop: { base: Templates/World/Sites/ShopHammer, position: [{{middle - 5}}.75, 0.875, 1.2] }
                          {{string.Join("\n              ", tiles)}}
            """;
    }
}
