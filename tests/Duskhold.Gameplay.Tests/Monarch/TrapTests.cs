/*
 * Lays traps and fire on the ground and checks whom they hurt and when they go. A trap keeps a
 * list of the enemies inside it, turns active when there is one, snaps, stays shut for its
 * duration and then expires. The tests follow this through the animator's state names and the
 * targets' hit points, which start at 50. Moving or pooling a trap must renew its list, or it
 * would hurt enemies that are no longer there.
 */
namespace Duskhold.Tests;

/// <summary>The jaws and the burning patches that steeds leave on the ground.</summary>
public sealed class TrapTests
{
    const string TrapTemplate = "Projectiles/Trap";

    [Scenario]
    public void ATrapLaidOnTheGreedSnapsOnWhatIsInsideAndGivesUpInTime()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(4);
        Damageable under = island.SpawnTarget(10);
        // Only 1.5 units from the trap's middle, this one shows how far the jaws reach: it must
        // neither be listed nor hurt.
        Damageable beside = island.SpawnTarget(11.5f);
        Trap trap = island.Spawn<Trap>(TrapTemplate, 10);
        Animator jaws = trap.GetComponent<Animator>()!;
        island.Step();
        Assert.True(trap.isActive);
        Assert.Equal([under], trap.Enemies);

        island.RunUntil(() => under.hitPoints < 50, seconds: 3, "the jaws snap");
        Assert.Equal(50 - trap.damageAmount, under.hitPoints);
        Assert.Equal(50, beside.hitPoints);
        island.RunUntil(() => jaws.CurrentState.Name == "Shut", seconds: 1, "the jaws stay shut");
        // Two seconds before its duration is over the trap must still be shut, and within the next
        // three it must expire, so the end is pinned from both sides.
        island.Run(trap.trapDuration - 2);
        Assert.Equal("Shut", jaws.CurrentState.Name);
        island.RunUntil(() => jaws.CurrentState.Name == "Expire", seconds: 3, "the trap gives up after its time");
    }

    [Scenario]
    public void AnEmptyTrapWaitsForTheFirstEnemyAndSparesOneThatLeft()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(4);
        Trap trap = island.Spawn<Trap>(TrapTemplate, 10);
        Animator jaws = trap.GetComponent<Animator>()!;
        island.Run(1);
        Assert.False(trap.isActive);
        Assert.Equal("Idle", jaws.CurrentState.Name);

        Damageable troll = island.SpawnTarget(10.3f);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 3, "an enemy that steps in sets it off");
        Assert.True(trap.isActive);

        // Taken up and laid again far off, as a pool does, it holds nobody from where it was.
        trap.Entity.SetActive(false);
        trap.Transform.Position = trap.Transform.Position.WithX(30);
        trap.Entity.SetActive(true);
        island.Step(2);
        Assert.Empty(trap.Enemies);
        // Back at 10 the trap lies under the troll at 10.3 again and has to find it anew, though
        // the troll itself never moved.
        trap.Transform.Position = trap.Transform.Position.WithX(10);
        island.Step(2);
        Assert.Contains(troll, trap.Enemies);

        troll.Transform.Position = troll.Transform.Position.WithX(14);
        island.Step(2);
        Assert.Empty(trap.Enemies);
        int hitPoints = troll.hitPoints;
        // The bite is called directly, so that only the emptied list can spare the troll.
        trap.DealDamage();
        Assert.Equal(hitPoints, troll.hitPoints);

        trap.Despawn(null);
        island.RunUntil(() => jaws.CurrentState.Name == "Expire", seconds: 1, "the steed can end it early");
    }

    /// <summary>In the north, the kelpie of the fourth island lays the ice in winter: jaws met in the campaign, pooled and given back.</summary>
    [Scenario]
    public void TheWinterKelpieLaysIceThatBitesTheGreedThatStepOnItAndMeltsBackIntoItsPool()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Frostmark").WithCampLit().WithWinter();
        float x = island.Realm.campfirePosition + 6;
        Steed kelpie = island.Spawn<Steed>("Steeds/Kelpie", x);
        island.Run(2);
        // Called directly, so the ice is laid without waiting for the kelpie to spit.
        kelpie.OnSpitEnd();
        island.Step();
        Trap ice = island.The<Trap>();
        Assert.Equal("Templates/Projectiles/Frostmark/KelpieShards", ice.Entity.TemplatePath);
        Assert.False(ice.isActive);

        Damageable troll = island.SpawnTarget(ice.Transform.Position.X + 0.3f);
        island.RunUntil(() => troll.hitPoints < 50, seconds: 3, "the ice bursts up through the troll");
        Assert.Equal(50 - ice.damageAmount, troll.hitPoints);

        // A second past its duration the ice must be switched off, and a search for traps must
        // find none.
        island.Run(ice.trapDuration + 1);
        Assert.False(ice.Entity.ActiveInHierarchy);
        Assert.Empty(island.All<Trap>());
    }

    [Scenario]
    public void FireThatTouchesADespawnerDiesDown()
    {
        using var island = TestIsland.Flat();
        island.Monarch.PlaceAt(-30);
        // A bare trigger box, 2 wide around x = 10, stands in the fire's place, so the despawner's
        // component alone has to put it out.
        Entity water = new("Ford");
        water.Transform.Position = new(10, 1, 0);
        water.AddComponent<Rigidbody>().BodyType = BodyType.Kinematic;
        water.AddComponent<BoxCollider>(box => (box.IsTrigger, box.Size) = (true, new(2, 3)));
        water.AddComponent<DamagingAreaDespawnerArea>();

        DamagingArea fire = island.Spawn<DamagingArea>("Projectiles/LizardFire", 10);
        island.RunUntil(() => !fire.Entity.ActiveInHierarchy, seconds: 3, "the fire goes out long before its time");
        // The fire's own lifetime is longer than the three seconds waited, so it cannot simply
        // have burned out.
        Assert.True(fire.lifetime > 3);
    }
}
