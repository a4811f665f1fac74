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
        PoolManager pools = island.Managers.pools;
        PoolStatus[] hosts = pools.GetPoolStatuses();
        pools.ResetPools();
        island.Step();

        ScriptedRouter.Install().IsTheHost = false;
        NetworkPostbox.Instance.RefreshStorage();
        foreach (PoolStatus status in hosts)
            NetworkBigBoss.Instance.HandleRecvPoolCatchup(OverTheWire(status));

        Assert.Equal(Ids(hosts), Ids(pools.GetPoolStatuses()));
        Assert.InRange(Ids(hosts).Length, Inhabitants.Length, int.MaxValue);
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
