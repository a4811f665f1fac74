/*
 * These tests pin down how a biome's lookup tables treat duplicates, and that a spawned subject
 * draws its look from the biome being played. The first two scenarios build their tables in memory
 * under a headless host, give one key two entries, and expect the first entry to win with exactly
 * one matching error logged. The last plays a generated island and reads the animator controllers
 * of its living peasants.
 */
namespace Duskhold.Tests;

public sealed class BiomeAssetTests
{
    [Scenario]
    public void AMonarchListedTwiceKeepsTheFirstPortraitAndTheBiomeStillLoads()
    {
        using var host = new HeadlessHost();
        RulerPortrait[] portraits = [.. Enumerable.Range(0, 2).Select(_ => new Entity().AddComponent<RulerPortrait>())];
        var assets = new BiomeSpecificAssets { rulerPortraits = [.. portraits] };

        assets.InitializeAssets();

        // Neither portrait is given a model, so both hold the same default and asking by the
        // second's model must lead to the first's entity.
        Assert.Same(portraits[0].Entity, assets.GetPortraitByType(portraits[1].model));
        Assert.Single(host.Errors, error => error.Message.Contains("more than one"));
    }

    [Scenario]
    public void ATemplateReplacedTwiceTakesItsFirstReplacementAndTheTableStillWorks()
    {
        using var host = new HeadlessHost();
        Entity[] templates = [.. Enumerable.Range(0, 4).Select(_ => new Entity())];
        var swaps = new BiomeSwapData
        {
            templateSwapPool =
            [
                new() { original = templates[0], swap = templates[1] },
                new() { original = templates[0], swap = templates[2] },
            ],
        };

        Assert.Same(templates[1], swaps.GetTemplateSwap(templates[0]));
        // A template with no entry in the table comes back as itself, not as null.
        Assert.Same(templates[3], swaps.GetTemplateSwap(templates[3]));
        Assert.Single(host.Errors, error => error.Message.Contains("more than once"));
    }

    [Scenario]
    public void AFolkWhoseLookIsDrawnAtRandomTakesItFromTheBiome()
    {
        using var island = TestIsland.Generated(biome: "Neonage");
        for (int i = 0; i < 6; i++)
            island.Spawn("Subjects/Peasant", island.Monarch.X + 3 + i);
        island.Run(1);

        Assert.All(island.All<Peasant>(), peasant =>
            Assert.StartsWith("Animators/Neonage/", peasant.GetComponent<Animator>()!.Controller!.Path));
    }
}
