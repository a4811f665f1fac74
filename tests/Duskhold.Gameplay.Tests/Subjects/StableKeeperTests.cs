/*
 * Covers how a stable and its keepers find each other, how a peasant with a hay fork becomes a
 * keeper, and how a keeper fights. Each scenario builds its own flat island with a lit camp,
 * spawns what it needs there and lets time pass through Run, Step or RunUntil before it asserts.
 * The two fighting scenarios put the monarch at -30, far from the keeper at 20, and measure a blow
 * by what it takes off a target's 50 hit points.
 */
namespace Duskhold.Tests;

public sealed class StableKeeperTests
{
    const string KeeperTemplate = "Subjects/Frostmark/StableKeeper";
    const string StableTemplate = "Stable_Frostmark";

    [Scenario]
    public void AKeeperWithoutAStableIdlesByTheFireUntilAStableFetchesItAndEachKeeperMakesRoomForASteed()
    {
        using var island = TestIsland.Flat().WithCampLit();
        StableKeeper keeper = island.Spawn<StableKeeper>(KeeperTemplate, 10);
        island.Run(16);
        Assert.False(keeper.IsAssignedToStable);
        Assert.InRange(keeper.Transform.Position.X, island.Realm.campfirePosition - keeper.campfireIdleDistance - 0.5f,
            island.Realm.campfirePosition + keeper.campfireIdleDistance + 0.5f);

        Farmhouse stable = island.Build<Farmhouse>(StableTemplate, -6);
        island.Run(1);
        Assert.Equal(stable, keeper.CurrentStable);
        // The stable's room follows its keepers: one assigned keeper gives 1 here, and three give
        // 3 below.
        Assert.Equal(1, stable.GetMaxSteeds());

        // A keeper that goes frees its place, and the stable takes the next free keeper at once.
        StableKeeper second = island.Spawn<StableKeeper>(KeeperTemplate, 30);
        StableKeeper third = island.Spawn<StableKeeper>(KeeperTemplate, 31);
        island.Step(2);
        Assert.Equal(3, stable.GetMaxSteeds());
        StableKeeper spare = island.Spawn<StableKeeper>(KeeperTemplate, 32);
        island.Step(2);
        // Three keepers fill the stable, so a fourth stays free although the stable stands ready.
        Assert.False(spare.IsAssignedToStable);
        // No step runs between this line and the assertion, so the handover must happen while the
        // keeper is being disabled.
        second.Enabled = false;
        Assert.Equal((stable, 3), (spare.CurrentStable, stable.GetMaxSteeds()));
    }

    [Scenario]
    public void APeasantWhoTakesUpAHayForkKeepsTheStableAndKeepsItOverASave()
    {
        using var island = TestIsland.Flat().WithCampLit();
        Farmhouse stable = island.Build<Farmhouse>(StableTemplate, -6);
        island.Spawn("Subjects/Peasant", 3);
        island.Spawn("Items/Frostmark/HayFork", 3);
        island.RunUntil(() => island.All<StableKeeper>().Length == 1, seconds: 20, "the fork makes a stable keeper");
        island.Step(2);
        Assert.Equal(stable, island.The<StableKeeper>().CurrentStable);

        island.SaveAndReload();
        Assert.True(island.The<StableKeeper>().IsAssignedToStable);
        // A keeper that the load entered twice would fail here, though it would still count as
        // assigned.
        Assert.Single(island.The<Farmhouse>().stableKeepers);
    }

    [Scenario]
    public void AKeepersBlowHitsAtMostItsLimitAndPushesAwayFromItsFacing()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        StableKeeper keeper = island.Spawn<StableKeeper>(KeeperTemplate, 20);
        island.Step();
        // Disabled, so that the direct call to DoDamageArea below is what deals the damage.
        keeper.Enabled = false;
        keeper.GetComponent<Mover>()!.SetDirection(-1);
        // The four targets share one spot on the side the keeper faces; they put the limit to the
        // test only while maxNumHitEnemies is below four.
        Damageable[] trolls = [.. Enumerable.Range(0, 4).Select(_ => island.SpawnTarget(19.4f))];
        foreach (Damageable troll in trolls)
            troll.GetComponent<Rigidbody>()!.Constraints = BodyConstraints.FreezeRotation;
        island.Step();

        Assert.Equal(keeper.maxNumHitEnemies, keeper.DoDamageArea(keeper.hitBox, keeper.attackDamage, keeper.attackDamageForce));
        Assert.Equal(keeper.maxNumHitEnemies, trolls.Count(troll => troll.hitPoints < 50));
        island.Step(3);
        // The keeper faces -1, so a push the way it faces shows as a negative velocity.
        Assert.All(trolls.Where(troll => troll.hitPoints < 50), troll => Assert.True(troll.GetComponent<Rigidbody>()!.VelocityX < 0));
    }

    [Scenario]
    public void AKeeperReadiesItsForkAndStrikesAnEnemyThatComesNear()
    {
        using var island = TestIsland.Flat().WithCampLit();
        island.Monarch.PlaceAt(-30);
        StableKeeper keeper = island.Spawn<StableKeeper>(KeeperTemplate, 20);
        island.Step();
        keeper.GetComponent<Mover>()!.Stop();
        Damageable troll = island.SpawnTarget(21);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 5, "the keeper strikes");
        // The wait ends at the first loss of hit points, so exactly one blow's damage is missing.
        Assert.Equal(50 - keeper.attackDamage, troll.hitPoints);

        troll.KillNow();
        island.RunUntil(() => keeper.CurrentAttackState == StableKeeper.AttackState.None, seconds: 5, "the keeper stands down");
    }
}
