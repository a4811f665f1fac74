namespace Duskhold.Tests;

public sealed class JoiningTests
{
    static readonly string[] Inhabitants =
    [
        "Subjects/Beggar", "Subjects/Peasant", "Subjects/Worker", "Subjects/Farmer", "Subjects/Archer", "Subjects/Knight",
        "Subjects/Pikeman", "Greed/Troll", "Wildlife/Deer", "Items/Coin", "Items/Bow",
    ];

    /// <summary>A component that reads another record than it wrote logs an error, which fails the scenario.</summary>
    [Scenario]
    public void AClientSpawnsWhatTheHostsPoolsHoldUnderTheHostsIds()
    {
        using var island = TestIsland.Flat();
        foreach (var (index, template) in Inhabitants.Index())
            island.Spawn(template, x: 20 + 6 * index);
        island.Step();

        var (hosts, clients) = CatchUpAsClient(island);
        Assert.Equal(Ids(hosts), Ids(clients));
        Assert.InRange(Ids(hosts).Length, Inhabitants.Length, int.MaxValue);
    }

    /// <summary>A biome's own units take pool ids made from their paths, which the catch-up carries in 16 bits.</summary>
    [Scenario]
    public void AClientCatchesUpTheUnitsOfPoolsWhoseIdsAreMade()
    {
        using var island = TestIsland.Generated(seed: 1, biome: "Frostmark");
        island.Spawn("Subjects/Frostmark/Berserker", island.Realm.campfirePosition + 3);
        island.Step();

        var (hosts, clients) = CatchUpAsClient(island);
        int made = Pool.SyncIdOf("Templates/Subjects/Frostmark/Berserker");
        Assert.Contains(hosts, status => status.poolID == made && status.items!.Length > 0);
        Assert.Equal(Ids(hosts), Ids(clients));
    }

    /// <summary>Sends the host's pool statuses over the wire to the same island as a client, and gives back both sides' statuses.</summary>
    static (PoolStatus[] Hosts, PoolStatus[] Clients) CatchUpAsClient(TestIsland island)
    {
        PoolManager pools = island.Managers.pools;
        PoolStatus[] hosts = pools.GetPoolStatuses();
        pools.ResetPools();
        island.Step();

        // A joining client has the host's biome before anything else.
        BiomeHolder.Inst.biomeIndexOverride = BiomeHolder.Inst.BiomeIndex;
        ScriptedRouter.Install().IsTheHost = false;
        NetworkPostbox.Instance.RefreshStorage();
        foreach (PoolStatus status in hosts)
            NetworkBigBoss.Instance.HandleRecvPoolCatchup(OverTheWire(status));
        return (hosts, pools.GetPoolStatuses());
    }

    static (int Pool, int Id)[] Ids(PoolStatus[] statuses) =>
        [.. statuses.SelectMany(status => status.items!, (status, item) => (status.poolID, item.dynSyncID))];

    static PoolStatus OverTheWire(PoolStatus status)
    {
        ByteBuffer.PrepWriteBuffer();
        status.WriteDatastream();
        ByteBuffer.RewindHeader();
        PoolStatus received = default;
        received.ReadFromDatastream();
        return received;
    }
}
