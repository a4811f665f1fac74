using System.Diagnostics;

namespace Duskhold.Tests;

/// <summary>
/// Random payloads for every handler that the island has registered, as host and as client: each is dropped or handled, and none
/// breaks a frame, stalls it, or asks for a great deal of memory.
/// </summary>
public sealed class HandlerFuzzTests
{
    /// <summary>Per side; a longer run sets the variable of this name.</summary>
    const string MessagesVariable = "DUSKHOLD_FUZZ_MESSAGES";

    /// <summary>A file to which the run adds its figures.</summary>
    const string ReportVariable = "DUSKHOLD_FUZZ_REPORT";
    const int DefaultMessages = 4000;
    const int MessagesPerFrame = 20;
    const int MostFunctionsBeyond = 3;
    const int MostValues = 10;
    const long MostBytesOfAMessage = 1 << 20;
    const double LongestFrameMilliseconds = 50;

    /// <summary>The first frames compile what the messages reach for the first time.</summary>
    const int WarmUpFrames = 30;

    /// <summary>Plain noise is nearly always refused at once, so payloads are mostly made of values that get further.</summary>
    static readonly int[] Integers = [0, 1, 2, 3, 16, 17, -1, -2, 900, 1000, 1001, 1040, 302_016_125, int.MaxValue, int.MinValue];
    static readonly float[] Floats = [0, 1, -3.5f, 1e30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    readonly Random _random = new(11);

    static NetworkPostbox Postbox => NetworkPostbox.Instance;

    [Scenarios]
    [InlineData(true)]
    [InlineData(false)]
    public void NoMessageBreaksStallsOrFloodsAFrame(bool isHost)
    {
        int messages = int.TryParse(Environment.GetEnvironmentVariable(MessagesVariable), out int asked) ? asked : DefaultMessages;
        using TestIsland island = TestIsland.Flat().WithCoins(10).WithCampLit();
        foreach (var (index, template) in RandomMessageTests.Inhabitants.Index())
            Postbox.RegisterObject(island.Spawn(template, x: 10 + 4 * index), CRPCType.Dynamic);
        island.Run(1);

        ScriptedRouter router = ScriptedRouter.Install();
        (router.IsTheHost, router.ClientPresent, router.ClientCaughtUp) = (isHost, isHost, isHost);
        Postbox.AlterAuthState(isHost);
        island.ExpectError("");

        List<string> faults = [];
        double longestFrame = 0, longestMessage = 0;
        int slowFrames = 0;
        long mostBytes = 0;
        int[] statics = [.. StaticPostbox.RegisteredCodes.Where(code => code is < StaticPostbox.Codes.GAME_LAND_CHANGE or > StaticPostbox.Codes.GAME_START_TIME)];
        for (int sent = 0, frame = 0; sent < messages; frame++)
        {
            for (int i = 0; i < MessagesPerFrame && sent < messages; i++, sent++)
            {
                Action send = Message(statics, island.Managers.pools);
                long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                long started = Stopwatch.GetTimestamp();
                send();
                longestMessage = Math.Max(longestMessage, Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                mostBytes = Math.Max(mostBytes, GC.GetAllocatedBytesForCurrentThread() - bytesBefore);
            }

            int entries = island.Host.Entries.Count;
            long stepped = Stopwatch.GetTimestamp();
            island.Step();
            double frameTime = Stopwatch.GetElapsedTime(stepped).TotalMilliseconds;
            if (frame >= WarmUpFrames)
                longestFrame = Math.Max(longestFrame, frameTime);
            slowFrames += frame >= WarmUpFrames && frameTime > LongestFrameMilliseconds ? 1 : 0;
            faults.AddRange(island.Host.Entries.Skip(entries).Where(entry => entry.Exception != null).Select(entry => $"{entry}"));
            island.Host.Entries.Clear();
        }

        string figures = $"{messages} messages as {(isHost ? "host" : "client")}: longest frame {longestFrame:F1} ms, " +
            $"{slowFrames} frames over {LongestFrameMilliseconds} ms, longest message {longestMessage:F1} ms, most memory for one message {mostBytes / 1024.0:F0} KB, {faults.Count} faults; " +
            $"load average {LoadAverage()}";
        if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 } report)
            File.AppendAllText(report, figures + Environment.NewLine);
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(10)));
        Assert.InRange(mostBytes, 0, MostBytesOfAMessage);
        // A frame's time is the host's as much as the game's: it is held to its bound only in the long run that reports its figures,
        // which is made on a quiet machine, never in the ordinary suite, where many scenarios share the cores.
        if (Environment.GetEnvironmentVariable(ReportVariable) is { Length: > 0 })
            Assert.InRange(Math.Max(longestFrame, longestMessage), 0, LongestFrameMilliseconds);
    }

    static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";

    /// <summary>One message to a handler chosen at random, to be sent when the caller is ready to measure it.</summary>
    Action Message(int[] statics, PoolManager pools)
    {
        byte[] payload = Payload();
        CRPCHeader[] headers = [.. Postbox.DynamicObjects.Values, .. Postbox.SemiStaticObjects.Values];
        headers = [.. headers.Where(header => header.referencedEntity is { IsDestroyed: false })];
        switch (_random.Next(10))
        {
            case < 6 when headers.Length > 0:
                CRPCHeader header = Pick(headers);
                int function = _random.Next(NetworkPostbox.RECLAIMATION_FUNCTION_INDEX, header.HandlerSlots + MostFunctionsBeyond);
                return () => ScriptedRouter.Deliver(header, function, payload);
            case 6 when headers.Length > 0:
                CRPCHeader caughtUp = Pick(headers);
                IRPCData[] records = [.. caughtUp.rpcComponents.Select(component => new IRPCData(component.GetType().FullName!, Payload()))];
                return () => caughtUp.CatchupCRPC(records);
            case 7:
                NetworkBigBoss hub = NetworkBigBoss.Instance;
                int pool = pools.Pools[_random.Next(pools.Pools.Count)].syncID;
                return _random.Next(3) switch
                {
                    0 => () => hub.HandleRecvPoolSpawn(new PoolSpawn(pool, Pick(Integers), Pick(Integers), Pick(Floats), Pick(Floats), 0, true)),
                    1 => () => hub.HandleRecvPoolCatchup(new PoolStatus(pool, [new(0, Pick(Integers), true, 5, 1, 0, false, [])])),
                    _ => () => hub.HandleRecvPoolDespawn(new PoolDespawn(Pick(Integers))),
                };
            default:
                int code = Pick(statics);
                return () =>
                {
                    ByteBuffer.PrepReadBuffer(payload);
                    Postbox.RecvCRPCStatic(code);
                };
        }
    }

    byte[] Payload() => _random.Next(50) == 0
        ? new byte[ByteBuffer.Capacity + 1 + _random.Next(100)]
        : [.. Enumerable.Range(0, _random.Next(MostValues)).SelectMany(_ => Value())];

    byte[] Value() => _random.Next(5) switch
    {
        0 or 1 => BitConverter.GetBytes(Pick(Integers)),
        2 => BitConverter.GetBytes(Pick(Floats)),
        3 => [(byte)_random.Next(3)],
        _ => [(byte)_random.Next()],
    };

    T Pick<T>(T[] values) => values[_random.Next(values.Length)];
}
