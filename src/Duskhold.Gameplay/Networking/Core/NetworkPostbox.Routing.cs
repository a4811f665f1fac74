/*
 * Carries calls and pool messages between the registries and the router. Outgoing ones go to the
 * router by type, and received ones find their header by id and run the handler there. While a
 * client is present but has not caught up, the host keeps pool messages in two lists and call
 * payloads in each registry's FinalGrabCapture. FinalCatchup then replays them at intervals, calls
 * before pool messages, and RefreshStorage empties them.
 */
using System.Collections;

namespace Duskhold;

public sealed partial class NetworkPostbox
{
    static readonly FrameWait ReplayInterval = FrameWait.RealSeconds(0.1f);

    readonly List<PoolSpawn> _poolSpawnCapture = [];
    readonly List<PoolDespawn> _poolDespawnCapture = [];

    /// <summary>True while the kept calls are replayed.</summary>
    bool dictionaryLock;

    /// <summary>
    /// A client may send at any time. The host may send only once its client has caught up.
    /// </summary>
    static bool IsPeerListening => !NetworkBigBoss.HasWorldAuth || (NetworkBigBoss.IsClientPresent && NetworkBigBoss.HasClientCaughtUp);

    public static void CrossCallCRPC(CRPCType type, int objectID, int functionID)
    {
        if (type == CRPCType.SemiStatic)
            NetworkBigBoss.Router?.SemiStaticCRPC(objectID, functionID);
        else
            NetworkBigBoss.Router?.DynamicCRPC(objectID, functionID);
    }

    public void SendPoolSpawn(PoolSpawn spawn)
    {
        if (IsPeerListening)
            NetworkBigBoss.Router?.SendPoolSpawn(spawn);
        else
            KeepOnce(_poolSpawnCapture, spawn);
    }

    public void SendPoolDespawn(PoolDespawn despawn)
    {
        if (IsPeerListening)
            NetworkBigBoss.Router?.SendPoolDespawn(despawn);
        else
            KeepOnce(_poolDespawnCapture, despawn);
    }

    /// <summary>Keeps the buffer's payload as the latest of this call, for the client who is catching up.</summary>
    public void OverwriteFinalGrab(CRPCType type, int objID, int functionID)
    {
        // During the replay nothing is kept, because ReplayCalls walks the inner dictionaries
        // directly and a change to one would break the loop.
        if (dictionaryLock)
            return;

        var capture = RegistryOf(type).FinalGrabCapture;
        capture.TryAdd(objID, []);
        // Overwriting leaves a function's place in the order as it was: calls 3, 5, 3 replay as 3
        // with its second payload, then 5.
        capture[objID][functionID] = ByteBuffer.Finalise();
    }

    /// <summary>Replays what a joining client has missed: the calls, and then the pool messages.</summary>
    public IEnumerator FinalCatchup()
    {
        dictionaryLock = true;
        yield return ReplayCalls(CRPCType.Dynamic);
        yield return ReplayCalls(CRPCType.SemiStatic);
        dictionaryLock = false;

        // More may be kept while this waits, so the lists are walked by index.
        for (int i = 0; i < _poolSpawnCapture.Count; i++)
        {
            NetworkBigBoss.Router?.SendPoolSpawn(_poolSpawnCapture[i]);
            yield return ReplayInterval;
        }

        for (int i = 0; i < _poolDespawnCapture.Count; i++)
        {
            NetworkBigBoss.Router?.SendPoolDespawn(_poolDespawnCapture[i]);
            yield return ReplayInterval;
        }
    }

    public void RecvCRPCStatic(int functionID) => StaticPostbox.CallStaticRPCLocally(functionID);

    public void RecvCRPCSemiStatic(int objectID, int functionID) => CallCRPC(CRPCType.SemiStatic, objectID, functionID);

    public void RecvCRPCDynamic(int objectID, int functionID) => CallCRPC(CRPCType.Dynamic, objectID, functionID);

    /// <summary>Runs a received call, whose payload is ready to be read.</summary>
    public void CallCRPC(CRPCType type, int objectID, int functionID)
    {
        if (GetHeaderFromID(objectID, type) is not { } header)
        {
            NetworkLog.Write(NetworkingLogLevel.Error,
                $"Received CRPC update for {type} obj with ID {objectID} and functionID {functionID}, " +
                $"but no object with that ID was registered!");
        }
        else if (functionID != RECLAIMATION_FUNCTION_INDEX)
        {
            header.CallMethodLocally(functionID);
        }
        else if (!NetworkBigBoss.HasWorldAuth && ByteBuffer.Expect(sizeof(int)))
        {
            HandleHostReclaimation(type, ByteBuffer.ReadInt(), objectID);
        }
    }

    static void KeepOnce<T>(List<T> capture, T message)
    {
        // With no client present the message is dropped, as there is nobody to catch up.
        if (NetworkBigBoss.IsClientPresent && !capture.Contains(message))
            capture.Add(message);
    }

    IEnumerator ReplayCalls(CRPCType type)
    {
        // The copy covers the outer dictionary only; dictionaryLock guards the inner ones.
        foreach (var (objectID, calls) in RegistryOf(type).FinalGrabCapture.ToArray())
        {
            foreach (var (functionID, payload) in calls)
            {
                // The router takes its payload from the ByteBuffer, so each one must be loaded
                // right before its call.
                ByteBuffer.PrepReadBuffer(payload);
                CrossCallCRPC(type, objectID, functionID);
                yield return ReplayInterval;
            }
        }
    }
}
