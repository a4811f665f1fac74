/*
 * Keeps host and client in step through remote calls identified by codes. The host announces land
 * changes, losses and other endings, and the receivers turn most of these into run flags that the
 * state routines then answer. Messages with a payload are written to and read from one shared
 * ByteBuffer, so both sides must agree on order and types. Most host messages are dropped unless a
 * client is present and has caught up; when the catch-up is reported, the host replies with the
 * map.
 */
namespace Duskhold;

using static Duskhold.StaticPostbox.Codes;

public sealed partial class Game
{
    public void SetClientConnecting() => Time.Scale = 0;

    public void SetClientConnectingFinished() => Time.Scale = 1;

    public void StartRemoteGame()
    {
        Time.Scale = 1;
        foreach (Forest forest in Scenes.FindAll<Forest>())
            forest.UpdateRegion();
        // The rest is for the side with authority, and only if a second monarch exists.
        if (!HasAuth || Realm.playerTwo == null)
            return;

        float hostX = Realm.playerOne.Transform.Position.X;
        // Places the second monarch one unit from the host on the campfire's side: with the host
        // at 10 and the campfire at 4, x is 10 - 1 = 9. The same x is sent along, so the client
        // needs no calculation of its own.
        float x = hostX + MathX.Sign(Realm.CampfireWorldPosition - hostX);
        Realm.playerTwo.Transform.Position = Realm.playerOne.Transform.Position.WithX(x);
        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(x);
        StaticPostbox.CallStaticRPCRemotely(DOMINION_SPAWNP2);
    }

    public void SendLandChangeToClient() => TellClient(GAME_LAND_CHANGE);

    public void SendLoseToClient() => TellClient(GAME_LOSE);

    public void SendTimeUpToClient() => TellClient(GAME_TIME_UP);

    public void SendSailAwayToClient() => TellClient(GAME_SAIL_AWAY);

    /// <summary>
    /// Goes the other way, from client to host. It raises AdvanceEnding there, which ends the
    /// host's AnyPress wait.
    /// </summary>
    public void SendClientEndPrompt()
    {
        if (HasAuth)
            return;

        Log.Info("Sending client end prompt");
        StaticPostbox.CallWithoutPayload(GAME_CLIENT_END_PROMPT);
    }

    /// <summary>
    /// Pairs each code with its receiver. A new message needs an entry here as well as a sender, or
    /// its code has no handler.
    /// </summary>
    void RegisterStaticCalls()
    {
        StaticPostbox.RegisterStaticRPC(GAME_LAND_CHANGE, Recv_ClientsideLandChange);
        StaticPostbox.RegisterStaticRPC(GAME_LOSE, Recv_ClientsideLose);
        StaticPostbox.RegisterStaticRPC(GAME_TIME_UP, Recv_ClientsideTimeUp);
        StaticPostbox.RegisterStaticRPC(GAME_GREED_DEFEAT, Recv_ClientsideGreedDefeat);
        StaticPostbox.RegisterStaticRPC(GAME_SAIL_AWAY, Recv_ClientsideSailAway);
        StaticPostbox.RegisterStaticRPC(GAME_CLIENT_CATCHUP_COMPLETE, Recv_ClientCatchupComplete);
        StaticPostbox.RegisterStaticRPC(GAME_MAP_SYNC, Recv_MapSync);
        StaticPostbox.RegisterStaticRPC(GAME_CLIENT_END_PROMPT, RecvClientEndPrompt);
        StaticPostbox.RegisterStaticRPC(GAME_START_TIME, RecvStartTime);
    }

    /// <summary>
    /// For messages that consist of the code alone. Nothing is queued: without a caught-up client
    /// the message is simply not sent.
    /// </summary>
    static void TellClient(int code)
    {
        if (HasCaughtUpClient)
            StaticPostbox.CallWithoutPayload(code);
    }

    static void SendStartTime() => StaticPostbox.CallWithoutPayload(GAME_START_TIME);

    void SendGreedDefeatToClient()
    {
        Log.Info("[CAVE] Sending greed defeat to client");
        if (!HasCaughtUpClient)
            return;

        RunFlagArgs stats = ReadVictoryStats(Stat.Pikemen);
        // Ten floats, then two booleans. Recv_ClientsideGreedDefeat reads them in exactly this
        // order, so change both together.
        ReadOnlySpan<float> values =
        [
            stats.statSet0Val0, stats.statSet0Val1, stats.statSet0Val2, stats.statSet0Val3, stats.statSet0Val4,
            stats.statSet1Val0, stats.statSet1Val1, stats.statSet1Val2, stats.statSet1Val3, stats.statSet1Val4,
        ];
        ByteBuffer.PrepWriteBuffer();
        foreach (float value in values)
            ByteBuffer.Write(value);

        // This island is not yet counted as secured.
        ByteBuffer.Write(Campaign.maxIslands == Campaign.NumIslandsCompleted + 1);
        ByteBuffer.Write(CaveDeath);
        StaticPostbox.CallStaticRPCRemotely(GAME_GREED_DEFEAT);
    }

    /// <summary>
    /// Layout: current land, furthest land, land count, then one boolean per land. The count comes
    /// before the booleans because the reader needs it to know how many follow.
    /// </summary>
    static void SendMapSync()
    {
        if (!HasCaughtUpClient)
            return;

        ByteBuffer.PrepWriteBuffer();
        ByteBuffer.Write(Campaign.currentLand);
        ByteBuffer.Write(Campaign.furthestUnlockedLand);
        ByteBuffer.Write(Campaign.maxIslands);
        for (int land = 0; land < Campaign.maxIslands; land++)
            ByteBuffer.Write(Managers.Inst.progressHelper.IsLandSecured(land));
        StaticPostbox.CallStaticRPCRemotely(GAME_MAP_SYNC);
    }

    void Recv_ClientsideLandChange() => Post(RunFlag.HostChangedLand);

    void Recv_ClientsideLose() => Post(RunFlag.Lost);

    void Recv_ClientsideTimeUp() => Post(RunFlag.TimeUp);

    void Recv_ClientsideSailAway() => run.SetArg2(RunFlag.SailAway);

    void Recv_ClientsideGreedDefeat()
    {
        // C# runs these initializers from top to bottom, so their order is the read order.
        // Rearranging them would put values into the wrong fields.
        var args = new RunFlagArgs
        {
            statSet0Val0 = ByteBuffer.ReadFloat(),
            statSet0Val1 = ByteBuffer.ReadFloat(),
            statSet0Val2 = ByteBuffer.ReadFloat(),
            statSet0Val3 = ByteBuffer.ReadFloat(),
            statSet0Val4 = ByteBuffer.ReadFloat(),
            statSet1Val0 = ByteBuffer.ReadFloat(),
            statSet1Val1 = ByteBuffer.ReadFloat(),
            statSet1Val2 = ByteBuffer.ReadFloat(),
            statSet1Val3 = ByteBuffer.ReadFloat(),
            statSet1Val4 = ByteBuffer.ReadFloat(),
            rollCredits = ByteBuffer.ReadBool(),
            caveDeath = ByteBuffer.ReadBool(),
        };
        // Set before the flag is posted, so the state that answers the flag already finds the
        // right value.
        CaveDeath = args.caveDeath;
        Post(RunFlag.GreedDefeat, args);
    }

    static void Recv_ClientCatchupComplete() => SendMapSync();

    static void Recv_MapSync()
    {
        int land = ByteBuffer.ReadInt();
        int furthestLand = ByteBuffer.ReadInt();
        int landCount = ByteBuffer.ReadInt();
        // The count comes from the message and is checked before it sizes the read. If it is
        // refused, the whole sync is dropped and the progress helper keeps its old values, since
        // nothing has been assigned yet.
        if (!ByteBuffer.Expect(landCount))
            return;

        ProgressHelper progress = Managers.Inst.progressHelper;
        progress.overrideCurrentLand = land;
        progress.overrideFurthestLand = furthestLand;
        progress.securedIslands = ByteBuffer.ReadArray(landCount, ByteBuffer.ReadBool);
    }

    void RecvClientEndPrompt()
    {
        Log.Info("Received client end prompt");
        run.SetArg0(RunSignal.AdvanceEnding);
    }

    void RecvStartTime() => StartTime();
}
