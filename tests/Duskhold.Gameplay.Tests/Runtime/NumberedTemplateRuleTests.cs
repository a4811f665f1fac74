/*
 * Checks that ContentSurvey reports template and sync ids that clash, and that Pool.SyncIdOf makes
 * a steady id for a synced pool without one. The tests put altered content over the shipped
 * content in a HeadlessHost and then read the faults. The last test also starts an island, to see
 * the made id at work in its PoolManager.
 */
namespace Duskhold.Tests;

/// <summary>The numbers by which the other player and the saves name templates and pools: each names one.</summary>
public sealed class NumberedTemplateRuleTests
{
    const string Pools = "Object Pools/BiomeObjectPools_OakAndBirch";

    /// <summary>
    /// Wall9 takes over Wall1's number 11 through its base, so two templates share it. Gate's 90
    /// clashes with nothing, but is missing from the sets of master copies.
    /// </summary>
    [Scenarios]
    [InlineData("Templates/Structures/Wall9", "{ base: Templates/Structures/Wall1 }", "has the template ID 11, as Wall1 has")]
    [InlineData("Templates/Wildlife/Gate", "{ TemplateID: { templateID: 90 } }", "has the template ID 90, and no set of master copies holds it")]
    public void ATemplateNumberNamesOneTemplate(string path, string template, string expected)
    {
        using var host = new HeadlessHost(shippedContent: true).AddContent(path, template);

        Assert.Contains(ContentSurvey.Check(), fault => !fault.IsWarning && fault.Message.Contains(expected));
    }

    /// <summary>
    /// 500 is the shipped id of Troll, so giving it to Crusher clashes. Without an id Crusher gets
    /// a made one, which must raise no fault.
    /// </summary>
    [Scenarios]
    [InlineData("{ template: Templates/Greed/Crusher, sync: true, syncID: 500 }", "Crusher has the sync id 500, as Troll has")]
    [InlineData("{ template: Templates/Greed/Crusher, sync: true }", null)]
    public void APoolSyncIdNamesOnePool(string pool, string? expected)
    {
        using var host = new HeadlessHost(shippedContent: true);
        // Swaps one row of the shipped list. The row must match the shipped text to the letter,
        // since Replace leaves the text as it is when nothing matches.
        string shipped = File.ReadAllText(Assets.Locate(Pools + ".yaml")!).Replace(
            "  - { template: Templates/Greed/Crusher, sync: true, syncID: 523 }", "  - " + pool, StringComparison.Ordinal);
        host.AddContent(Pools, shipped);

        string[] faults = [.. ContentSurvey.Check().Where(fault => fault.Message.Contains("sync id")).Select(fault => fault.Message)];

        if (expected == null)
            Assert.Empty(faults);
        else
            Assert.Contains(expected, Assert.Single(faults));
    }

    [Scenario]
    public void ASyncedPoolWithoutAnIdTakesOneMadeFromItsPath()
    {
        using var host = new HeadlessHost(shippedContent: true);
        var template = Assets.Load<Entity>("Templates/Greed/Crusher")!;

        int made = Pool.SyncIdOf(new Pool { template = template, sync = true });

        Assert.Equal(made, Pool.SyncIdOf(new Pool { template = template, sync = true }));
        // Made ids start at 1,000, above listed ones such as 500 and 523, and end at 32,767, the
        // largest short.
        Assert.InRange(made, 1_000, short.MaxValue);
        Assert.NotEqual(made, Pool.SyncIdOf(new Pool { template = Assets.Load<Entity>("Templates/Greed/Troll")!, sync = true }));
        // An id that is given wins over a made one, and a pool that is not synced has the id 0.
        Assert.Equal((523, 0), (Pool.SyncIdOf(new Pool { template = template, sync = true, syncID = 523 }), Pool.SyncIdOf(new Pool { template = template })));
    }

    /// <summary>A wave unit that no list names gets a synced pool all the same, whose made id is held apart from the listed ones.</summary>
    [Scenario]
    public void AWaveUnitThatNoListNamesGetsASyncedPool()
    {
        using (var host = new HeadlessHost(shippedContent: true))
        {
            // Gives Troll the very id that Crusher would be made, with Crusher's row taken out, so
            // the clash shows that unlisted wave units are surveyed too.
            int made = Pool.SyncIdOf("Templates/Greed/Crusher");
            host.AddContent(Pools, WithoutCrusher().Replace(
                "  - { template: Templates/Greed/Troll, sync: true, syncID: 500 }",
                $"  - {{ template: Templates/Greed/Troll, sync: true, syncID: {made} }}", StringComparison.Ordinal));

            Assert.Contains(ContentSurvey.Check(), fault => fault.Message.Contains($"Crusher has the sync id {made}, as Troll has"));
        }

        // The block above has let its host go before the island brings up its own.
        using var island = TestIsland.Flat(prepare: host => host.AddContent(Pools, WithoutCrusher()));
        Pool pool = Assert.Single(island.Managers.pools.Pools, pool => pool.template.Name == "Crusher");
        Assert.Equal((true, Pool.SyncIdOf("Templates/Greed/Crusher")), (pool.sync, pool.syncID));
        Assert.Same(pool, island.Managers.pools.GetPoolBySyncID(pool.syncID));
    }

    /// <summary>
    /// Takes the line break along with the row, so no empty line is left in the list.
    /// </summary>
    static string WithoutCrusher() => File.ReadAllText(Assets.Locate(Pools + ".yaml")!)
        .Replace("  - { template: Templates/Greed/Crusher, sync: true, syncID: 523 }\n", "", StringComparison.Ordinal);
}
