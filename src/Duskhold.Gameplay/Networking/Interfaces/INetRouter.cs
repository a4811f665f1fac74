using System.Collections;

namespace Duskhold;

/// <summary>
/// A co-op transport. None ships with the game. One must call the hub's and the postbox's callbacks on the main thread, and finds the
/// payload of each call that it is to send in the <see cref="ByteBuffer"/>.
/// </summary>
public interface INetRouter
{
    bool IsHost();
    bool IsClient();
    void PrepRouter(Action callback);
    void FinaliseRouter(Action callback);
    void Setup(NetworkBigBoss boss);

    /// <summary>True on the host, and whenever no co-op game runs.</summary>
    bool HasWorldAuth();
    bool IsOnline();
    bool IsClientPresent();
    bool HasClientCaughtUp();

    void PrepareConnection();
    void PrepareHostConnection();
    void PrepareClientConnection();
    void HandleFailedConnection();
    void SendClientHandshake();
    void RequestWorldSync();
    void SendWorldSync();
    void SendWorldInfo();
    void NotifyLandChanged();
    void SendEmblemChanged();
    void RequestCatchup();
    IEnumerator SendCatchup();

    /// <summary>Calls back once the connection has ended, which may be before it returns.</summary>
    void Disconnect(Action? callback);

    void StaticCRPC(int rpcCode);
    void SemiStaticCRPC(int objectID, int functionID);
    void DynamicCRPC(int objectID, int functionID);
    void SendPoolCatchup(PoolStatus status);
    void SendPoolSpawn(PoolSpawn spawn);
    void SendPoolDespawn(PoolDespawn despawn);
    int GetRTT();
    int GetPacketLoss();
}
