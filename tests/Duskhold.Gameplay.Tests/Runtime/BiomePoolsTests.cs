/*
 * Compares the pool lists of two biomes as path and id pairs, then generates a Bamboo island and
 * checks that its PoolManager holds those pools with usable sync ids. At the end it plays a
 * peasant into a ninja, to see that units and their templates really lead to these pools.
 */
namespace Duskhold.Tests;

/// <summary>A biome's pools are the first biome's, with the same ids, and its own units after them.</summary>
public sealed class BiomePoolsTests
{
    const string FirstBiomePools = "Object Pools/BiomeObjectPools_OakAndBirch";
    const string BambooPools = "Object Pools/BiomeObjectPools_Bamboo";
    static readonly string[] BambooOwn =
    [
        "Templates/Subjects/Bamboo/Ninja", "Templates/Projectiles/Bamboo/Star", "Templates/Effects/Bamboo/Smokebomb",
        "Templates/Wildlife/Bamboo/Deer",
    ];

    [Scenario]
    public void ABambooIslandSyncsItsNinjasStarsSmokeAndDeerUnderIdsOfTheirOwnAndKeepsTheFirstBiomesIds()
    {
        (string Path, int Id)[] first = [.. Assets.Load<BiomeObjectPools>(FirstBiomePools)!.biomeObjectPools.Select(Entry)];
        (string Path, int Id)[] bamboo = [.. Assets.Load<BiomeObjectPools>(BambooPools)!.biomeObjectPools.Select(Entry)];
        Assert.DoesNotContain(first, entry => BambooOwn.Contains(entry.Path));
        // The order counts: the first biome's entries must open the list unchanged, and the slice
        // after them must be exactly BambooOwn.
        Assert.Equal(first, bamboo[..first.Length]);
        Assert.Equal(BambooOwn, bamboo[first.Length..].Select(entry => entry.Path));

        using var program = TestIsland.Generated(seed: 1, biome: "Bamboo");
        PoolManager manager = program.Managers.pools;
        // Keeps the order of BambooOwn, so own[0] is the ninja's pool, own[1] the star's and
        // own[2] the smoke's. Single also fails on a second pool for the same template.
        Pool[] own = [.. BambooOwn.Select(path => manager.Pools.Single(pool => Assets.PathOf(pool.template) == path))];
        Assert.All(own, pool => Assert.True(pool.sync));
        Assert.All(own, pool => Assert.Same(pool, manager.GetPoolBySyncID(pool.syncID)));

        int[] synced = [.. manager.Pools.Where(pool => pool.sync).Select(pool => pool.syncID)];
        Assert.Equal(synced.Length, synced.Distinct().Count());
        Assert.DoesNotContain(0, synced);
        // An id of 0 marks a pool that is not synced, so those entries are passed over.
        Assert.DoesNotContain(first, entry => entry.Id != 0 && !synced.Contains(entry.Id));

        // A peasant given a katana becomes a ninja out of the synced pool, and the ninja's star comes out of its own.
        float x = program.Realm.campfirePosition + 3;
        program.Spawn("Subjects/Peasant", x);
        program.Spawn("Items/Bamboo/Katana", x);
        // The katana has to be picked up first, so the change is waited for, up to 20 seconds.
        program.RunUntil(() => program.All<Ninja>().Length == 1, seconds: 20);
        Ninja ninja = program.The<Ninja>();
        Assert.Contains(ninja.Entity, own[0].ActiveInstances);
        Assert.Same(own[1], Pool.GetPoolFromTemplateAsset(ninja.arrowTemplate.Entity));
        Assert.Same(own[2], Pool.GetPoolFromTemplateAsset(ninja.smokebombTemplate));
    }

    static (string Path, int Id) Entry(Pool pool) => (Assets.PathOf(pool.template)!, Pool.SyncIdOf(pool));
}
