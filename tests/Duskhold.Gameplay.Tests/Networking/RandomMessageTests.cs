/*
 * Throws random payloads at the handlers of a populated island, once as host and once as client,
 * and checks that the frames in between log no exception and that no save file is lost. Each round
 * sends object calls, pool messages and static calls, then steps ten frames and collects the
 * exceptions logged during them. The router's role is set before any message goes out, because
 * handlers act by it. Payloads come from one seeded generator, so adding or removing a draw
 * changes each later message.
 */
namespace Duskhold.Tests;

/// <summary>Whatever a peer sends, the failure is logged and the game runs on.</summary>
public sealed class RandomMessageTests
{
    const int Rounds = 12;
    const int MostFunctions = 40;
    const int MostValues = 8;

    /// <summary>A few of every kind of thing that registers handlers.</summary>
    internal static readonly string[] Inhabitants =
    [
        "Subjects/Beggar", "Subjects/Peasant", "Subjects/Worker", "Subjects/Farmer", "Subjects/Archer", "Subjects/Knight",
        "Subjects/Pikeman", "Greed/Troll", "Greed/Squid", "Wildlife/Deer", "Items/Coin", "Items/Bow", "Projectiles/Arrow",
        "Structures/Wall1", "Structures/Tower2",
    ];

    /// <summary>Plain noise is nearly always refused at once, so messages are mostly made of values that get further.</summary>
    static readonly int[] Integers = [0, 1, 2, -1, -2, 900, 1000, 1001, 1040, int.MaxValue, int.MinValue];
    static readonly float[] Floats = [0, 1, -3.5f, 1e30f, float.NaN, float.PositiveInfinity];

    readonly Random _random = new(5);

    static NetworkPostbox Postbox => NetworkPostbox.Instance;

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void NoMessageBreaksTheGameOrCostsASave(bool isHost)
    {
        using TestIsland island = TestIsland.Flat().WithCoins(10).WithCampLit();
        foreach (var (index, template) in Inhabitants.Index())
            Postbox.RegisterObject(island.Spawn(template, x: 10 + 4 * index), CRPCType.Dynamic);
        island.Run(1);
        island.Save();
        string[] saves = Directory.GetFiles(Filer.folder);

        ScriptedRouter router = ScriptedRouter.Install();
        (router.IsTheHost, router.ClientPresent, router.ClientCaughtUp) = (isHost, isHost, isHost);
        Postbox.AlterAuthState(isHost);
        // The refused messages log errors by design, and an unexpected error would fail the
        // scenario.
        island.ExpectError("");
        List<string> brokenFrames = [];
        for (int round = 0; round < Rounds; round++)
        {
            SendObjectCalls();
            SendPoolMessages(island.Managers.pools);
            // The codes from GAME_LAND_CHANGE to GAME_START_TIME are held back here, since a
            // well-formed one would end the island before the remaining rounds.
            SendStaticCalls(except: StaticPostbox.Codes.GAME_LAND_CHANGE..StaticPostbox.Codes.GAME_START_TIME);
            Assert.NotEmpty(island.Host.Errors);

            // Counted after the sending, so an exception logged while a message is handled is not
            // taken for a broken frame; just the ten steps below are judged.
            int before = island.Host.Entries.Count;
            island.Step(10);
            brokenFrames.AddRange(island.Host.Entries.Skip(before).Where(entry => entry.Exception != null).Select(entry => $"{entry}"));
        }

        // The host alone saves again, which puts the state left by the messages through the save
        // code before the files are checked.
        if (isHost)
            island.Save();

        // The island's own calls come last, since a well-formed one ends it.
        SendStaticCalls(except: 0..0);
        island.Run(1);

        Assert.True(brokenFrames.Count == 0, string.Join('\n', brokenFrames.Distinct()));
        Assert.All(saves, save => Assert.True(File.Exists(save)));
    }

    void SendObjectCalls()
    {
        // Copied to an array, because a handler may register or remove objects during the loop.
        // The filter below is lazy, so an entity destroyed by an earlier header's messages is
        // skipped when its turn comes.
        CRPCHeader[] headers = [.. Postbox.DynamicObjects.Values, .. Postbox.SemiStaticObjects.Values];
        foreach (CRPCHeader header in headers.Where(header => header.referencedEntity is { IsDestroyed: false, ActiveSelf: true }))
        {
            // Runs up to index 39 whatever the header's HandlerSlots, so indexes without a handler
            // can be tried too.
            for (int function = NetworkPostbox.RECLAIMATION_FUNCTION_INDEX; function < MostFunctions; function++)
                ScriptedRouter.Deliver(header, function, Payload());
            // Each record bears the full type name of a real component, so that only its data is
            // noise.
            header.CatchupCRPC([.. header.rpcComponents.Select(component => new IRPCData(component.GetType().FullName!, Payload()))]);
        }
    }

    void SendPoolMessages(PoolManager pools)
    {
        NetworkBigBoss hub = NetworkBigBoss.Instance;
        int poolID = pools.Pools[_random.Next(pools.Pools.Count)].syncID;
        hub.HandleRecvPoolSpawn(new PoolSpawn(poolID, Pick(Integers), Pick(Integers), Pick(Floats), Pick(Floats), 0, facingRight: true));
        hub.HandleRecvPoolCatchup(new PoolStatus(poolID, [new(0, Pick(Integers), true, 5, 1, 0, false, [new IRPCData("?", Payload())])]));
        hub.HandleRecvPoolDespawn(new PoolDespawn(Pick(Integers)));
    }

    void SendStaticCalls(Range except)
    {
        for (int code = StaticPostbox.Codes.DOMINION_SPAWNP2; code <= StaticPostbox.Codes.DOMINION_SPAWN_DOG; code++)
        {
            ByteBuffer.PrepReadBuffer(Payload());
            // Both ends of the range are left out, unlike a C# slice: 0..0 omits code 0 alone. The
            // payload is drawn even for an omitted code, which keeps the random sequence
            // independent of the range.
            if (code < except.Start.Value || code > except.End.Value)
                Postbox.RecvCRPCStatic(code);
        }
    }

    /// <summary>
    /// Draws 0 to 7 values of one or four bytes each, so a payload has 0 to 28 bytes and may be
    /// empty.
    /// </summary>
    byte[] Payload() => [.. Enumerable.Range(0, _random.Next(MostValues)).SelectMany(_ => Value())];

    byte[] Value() => _random.Next(4) switch
    {
        0 => BitConverter.GetBytes(Pick(Integers)),
        1 => BitConverter.GetBytes(Pick(Floats)),
        2 => [(byte)_random.Next(3)],
        _ => [(byte)_random.Next()],
    };

    T Pick<T>(T[] values) => values[_random.Next(values.Length)];
}
