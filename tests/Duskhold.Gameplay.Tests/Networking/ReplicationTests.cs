/*
 * Checks the wire format, the handing out of network ids, and the ways in which a PositionSync's
 * state reaches the other side. Each scenario has its own headless host and scripted router;
 * Register supplies registered entities, and ScriptedRouter.Deliver plays the part of the remote
 * peer. What this side sends is read from the router's Calls, whose content depends on whether the
 * client is present and caught up, so those flags are set before the action under test.
 */
namespace Duskhold.Tests;

public sealed class ReplicationTests : IDisposable
{
    const int HandOver = 1;
    const int FullPosition = 2;

    /// <summary>
    /// Field initialisers run in textual order, so the host is there before Install makes an entity
    /// for the hub.
    /// </summary>
    readonly HeadlessHost _host = new();
    readonly ScriptedRouter _router = ScriptedRouter.Install();

    static NetworkPostbox Postbox => NetworkPostbox.Instance;

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void ACallTravelsLittleEndianBehindItsCodes()
    {
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write("é");
        ByteBuffer.Write(CRPCType.SemiStatic);
        ByteBuffer.Write(NetworkCompression.Downcast(400));
        // The codes are written last but go in front of the body.
        ByteBuffer.PrependCRPCCodes(NetworkMessageCodes.WORLD_DYNAMIC_CRPC, objectID: 1000, functionID: 3);

        // In order: the message code in two bytes, object 1000 (0x03E8) and function 3 in four
        // each, the string as a two-byte length and its UTF-8 bytes, the enum in four bytes, and
        // 400 as 0x3FFF, which is 400 / 800 of 32767 with the fraction dropped.
        Assert.Equal("B40F" + "E8030000" + "03000000" + "0200C3A9" + "02000000" + "FF3F", Convert.ToHexString(ByteBuffer.Finalise()));
    }

    [Scenario]
    public void APoolsStatusComesBackAsItWasSent()
    {
        var item = new PoolItemStatus(0, 1200, true, 400, 1, 0, false, [new IRPCData("Sync", [1, 2])]);
        ByteBuffer.PrepWriteBuffer();
        new PoolStatus(70000, [item]).WriteDatastream();
        ByteBuffer.RewindHeader();

        PoolStatus read = default;
        read.ReadFromDatastream();

        // The pool id travels in 16 bits, so 70000 comes back as 70000 - 65536 = 4464. A remaining
        // length of 0 shows that the reader took all that the writer put in.
        Assert.Equal((4464, 1200, 0), (read.poolID, read.items![0].dynSyncID, ByteBuffer.PollDataAvailableLength()));
        // The tolerance is one step of the compressed position, about 0.024.
        Assert.Equal(400, read.items[0].posX, 800f / short.MaxValue);
        Assert.Equal([1, 2], read.items[0].componentData![0].data);
    }

    [Scenario]
    public void IdsCountOnPastThoseThatAreTakenAndAClashGetsAFreshOne()
    {
        Assert.Equal(1000, Register().parentHeaderRef!.NetID);
        Assert.Equal(1500, Register(1500).parentHeaderRef!.NetID);
        Assert.Equal(NetworkPostbox.BoatID, Register(NetworkPostbox.BoatID).parentHeaderRef!.NetID);
        Assert.Empty(_host.Errors);

        (_router.ClientPresent, _router.ClientCaughtUp) = (true, true);
        // 1500 is taken, and the count has moved on past it, so the newcomer gets 1501 and not
        // 1001. The client is told by a reclamation call addressed to the old id, with the new one
        // as payload.
        Assert.Equal(1501, Register(1500).parentHeaderRef!.NetID);
        Assert.Equal((1500, NetworkPostbox.RECLAIMATION_FUNCTION_INDEX, 1501), Summarise(_router.Calls[0]));

        static (int, int, int) Summarise((int Id, int Function, byte[] Payload) call) =>
            (call.Id, call.Function, BitConverter.ToInt32(call.Payload));
    }

    [Scenario]
    public void AClientMovesItsEntityToTheHostsIdAndAdmitsTheOneThatWaited()
    {
        _router.IsTheHost = false;
        // Refreshed after the change of role, so that the id below is handed out as a client's.
        Postbox.RefreshStorage();
        PositionSync own = Register();
        int clientID = own.parentHeaderRef!.NetID;
        PositionSync waiting = Register(clientID);
        // Its id is taken, so it has no header until the first entity moves away.
        Assert.Null(waiting.parentHeaderRef);

        ScriptedRouter.Deliver(own.parentHeaderRef, NetworkPostbox.RECLAIMATION_FUNCTION_INDEX, BitConverter.GetBytes(1200));

        Assert.False(NetworkPostbox.IsHostNetId(clientID));
        Assert.Same(own.Entity, Postbox.GetObjectFromID(1200, CRPCType.Dynamic));
        Assert.Same(waiting.Entity, Postbox.GetObjectFromID(clientID, CRPCType.Dynamic));
    }

    [Scenario]
    public void AJoiningClientIsSentOnlyTheLatestOfEachCallItMissed()
    {
        PositionSync sync = Register();
        _router.ClientPresent = true;
        sync.SetSyncAndRemote(true);
        sync.SetSyncAndRemote(false);
        // The client is present but not caught up, so both calls are held back.
        Assert.Empty(_router.Calls);

        NetworkBigBoss.Instance.StartFrameRoutine(_router.SendCatchup());
        _host.Run(1);

        var call = Assert.Single(_router.Calls);
        // The byte is 1 for the later call, which passed false; the earlier call is superseded and
        // not sent.
        Assert.Equal((HandOver, 1), (call.FunctionID, Assert.Single(call.Payload)));
        Assert.True(sync.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Scenario]
    public void APoseReachesTheOtherSideByCallAndByCatchUpRecord()
    {
        (_router.ClientPresent, _router.ClientCaughtUp) = (true, true);
        var (sender, byCall, byRecord) = (Register(), Register(), Register());
        // The catch-up record needs onConnectPosSync on the sender and on the receiver. byCall
        // gets no flag, since a direct call is applied without one.
        sender.shouldSendSync = sender.onConnectPosSync = byRecord.onConnectPosSync = true;
        sender.Transform.Position = new Vector3(12, 3, 0);
        sender.Transform.LocalScale = new Vector3(-1, 1, 1);

        sender.SendFullPos();
        ScriptedRouter.Deliver(byCall.parentHeaderRef!, FullPosition, _router.Calls[0].Payload);
        byRecord.parentHeaderRef!.CatchupCRPC(IRPCData.Capture(sender.Entity));

        Assert.Empty(_host.Errors);
        Assert.All([byCall, byRecord], shown =>
            Assert.Equal((12, -1), (MathF.Round(shown.Transform.Position.X), shown.Transform.LocalScale.X)));
    }

    [Scenario]
    public void AShortOrForeignMessageIsLoggedAndChangesNothing()
    {
        PositionSync sync = Register();
        sync.onConnectPosSync = true;

        ScriptedRouter.Deliver(sync.parentHeaderRef!, FullPosition, [9, 9, 9, 9, 9, 9]);
        ScriptedRouter.Deliver(sync.parentHeaderRef!, 40, []);
        sync.parentHeaderRef!.CatchupCRPC(
            [new IRPCData("System.Diagnostics.Process", [1]), new IRPCData(typeof(PositionSync).FullName!, [1])]);

        // The two calls and two records above log three errors between them.
        Assert.Equal(3, _host.Errors.Count());
        Assert.Equal(Vector3.Zero, sync.Transform.Position);
    }

    /// <summary>
    /// Gravity is off so that the entity stays put while the host runs. Without an id the postbox
    /// picks one; with an id that is taken, the result depends on the role, and parentHeaderRef may
    /// stay null.
    /// </summary>
    static PositionSync Register(int? id = null)
    {
        var entity = new Entity();
        entity.AddComponent<Rigidbody>().GravityScale = 0;
        var sync = entity.AddComponent<PositionSync>();
        _ = id is { } given ? Postbox.RegisterObject(entity, given, CRPCType.Dynamic) : Postbox.RegisterObject(entity, CRPCType.Dynamic);
        return sync;
    }
}
