/*
 * Checks that the two swap components put their tough troll or boss on the island while
 * `DebugTools` is in the scene, and add nothing once it is gone. Each test spawns one, destroys
 * the tools, tries again and expects the count to stay at one.
 */
namespace Duskhold.Tests;

public sealed class ToughSwapTests
{
    [Scenario]
    public void AToughTrollSwapPutsAToughTrollOnTheIslandOnlyWhereThereIsADebugPanel()
    {
        using var island = TestIsland.Flat();
        new Entity("Swap").AddComponent<SwapToToughTroll>();
        island.Step();
        Troll troll = island.The<Troll>();
        Damageable health = troll.Entity.GetComponent<Damageable>()!;
        Assert.Equal(troll.toughTrollHealth + EnemyManager.Difficulty.maskedTrollHealthAddition, health.initialHitPoints);

        // Destroyed at once and not at the end of the frame, so the second swap already starts
        // without the tools.
        EngineObject.DestroyImmediate(Scenes.Find<DebugTools>()!.Entity);
        new Entity("Swap").AddComponent<SwapToToughTroll>();
        island.Step();
        Assert.Single(island.All<Troll>());
    }

    [Scenario]
    public void ABossSwapPutsABossAtItsStartingLevelOnTheIslandOnlyWhereThereIsADebugPanel()
    {
        using var island = TestIsland.Flat();
        var template = Assets.Load<Entity>("Templates/Greed/Boss")!;
        // Level 2 is asked for but limited to the last index: a boss with two levels gets 1.
        int level = Math.Min(2, template.GetComponent<Boss>()!.levelInfos.Length - 1);
        var swap = new Entity("Swap");
        // Inactive while its fields are set, so the component does not wake before it has a
        // template and a level.
        swap.SetActive(false);
        SwapToToughBoss boss = swap.AddComponent<SwapToToughBoss>();
        (boss.bossTemplate, boss.startingLevel) = (template, 2);
        swap.SetActive(true);
        island.Run(0.5f);
        Boss spawned = island.The<Boss>();
        Assert.Equal(spawned.levelInfos[level].hitPoints, spawned.Entity.GetComponent<Damageable>()!.initialHitPoints);
        Assert.Equal(level, spawned.level);

        EngineObject.DestroyImmediate(Scenes.Find<DebugTools>()!.Entity);
        var second = new Entity("Swap");
        second.SetActive(false);
        second.AddComponent<SwapToToughBoss>().bossTemplate = template;
        second.SetActive(true);
        island.Step();
        Assert.Single(island.All<Boss>());
    }
}
