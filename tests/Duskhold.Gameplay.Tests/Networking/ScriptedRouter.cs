using System.Collections;

namespace Duskhold.Tests;

/// <summary>A transport that goes nowhere: the test says who this side is, and reads what it sent.</summary>
public sealed class ScriptedRouter : INetRouter
{
    public bool IsTheHost { get; set; } = true;

    public bool ClientPresent { get; set; }

    public bool ClientCaughtUp { get; set; }

    public List<(int ObjectID, int FunctionID, byte[] Payload)> Calls { get; } = [];

    public List<object> PoolMessages { get; } = [];

    /// <summary>Installs a router in the hub, which is made if there is none.</summary>
    public static ScriptedRouter Install()
    {
        NetworkBigBoss hub = NetworkBigBoss.Instance != null
            ? NetworkBigBoss.Instance
            : new Entity().AddComponent<NetworkBigBoss>(made => made.logLevel = NetworkingLogLevel.Error);
        return (ScriptedRouter)(hub.activeNetRouter = new ScriptedRouter());
    }

    /// <summary>Hands a call to this side as if the other had sent it.</summary>
    public static void Deliver(CRPCHeader header, int functionID, byte[] payload)
    {
        ByteBuffer.PrepReadBuffer(payload);
        NetworkPostbox.Instance.CallCRPC(header.HeaderType, header.NetID, functionID);
    }

    /// <summary>Hands this side the call that it makes to a client, and returns that call's payload.</summary>
    public static byte[] Echo(CRPCHeader header, Action send)
    {
        ScriptedRouter router = Install();
        (router.ClientPresent, router.ClientCaughtUp) = (true, true);
        send();
        (_, int functionID, byte[] payload) = Assert.Single(router.Calls);
        Deliver(header, functionID, payload);
        return payload;
    }

    public bool IsHost() => IsTheHost;
    public bool IsClient() => !IsTheHost;
    public bool HasWorldAuth() => IsTheHost;
    public bool IsOnline() => true;
    public bool IsClientPresent() => ClientPresent;
    public bool HasClientCaughtUp() => ClientCaughtUp;

    public void StaticCRPC(int rpcCode) => DynamicCRPC(0, rpcCode);
    public void SemiStaticCRPC(int objectID, int functionID) => DynamicCRPC(objectID, functionID);
    public void SendPoolCatchup(PoolStatus status) => PoolMessages.Add(status);
    public void SendPoolSpawn(PoolSpawn spawn) => PoolMessages.Add(spawn);
    public void SendPoolDespawn(PoolDespawn despawn) => PoolMessages.Add(despawn);
    public void Disconnect(Action? callback) => callback?.Invoke();

    // A replayed call is loaded for reading; a fresh one has just been written.
    public void DynamicCRPC(int objectID, int functionID) => Calls.Add((objectID, functionID, ByteBuffer.PollIndex() == 0 && !ClientCaughtUp
        ? ByteBuffer.ReadBytes(Math.Max((int)ByteBuffer.PollDataAvailableLength(), 0))
        : ByteBuffer.Finalise()));

    public void PrepRouter(Action callback) => callback();
    public void FinaliseRouter(Action callback) => callback();
    public void Setup(NetworkBigBoss boss) { }
    public void PrepareConnection() { }
    public void PrepareHostConnection() { }
    public void PrepareClientConnection() { }
    public void HandleFailedConnection() { }
    public void SendClientHandshake() { }
    public void RequestWorldSync() { }
    public void SendWorldSync() { }
    public void SendWorldInfo() { }
    public void NotifyLandChanged() { }
    public void SendEmblemChanged() { }
    public void RequestCatchup() { }
    public IEnumerator SendCatchup() => NetworkPostbox.Instance.FinalCatchup();
    public int GetRTT() => 0;
    public int GetPacketLoss() => 0;
}
