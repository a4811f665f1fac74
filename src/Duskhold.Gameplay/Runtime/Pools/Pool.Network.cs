/*
 * Ties the instances of a synced pool to network headers, whose ids let both sides speak of the
 * same entity. AttemptSpawnSync registers an instance, then either announces it or, if it came
 * from the peer, finishes it locally. SendDespawn reports a return by the same id. To catch up,
 * one side describes its active instances with GetPoolStatus, and UpdateFromStatus on the other
 * spawns the missing ones through SpawnFromStatus. All of this works on the pool's idle and active
 * lists and on the static origin map.
 */
using static Duskhold.NetworkingLogLevel;

namespace Duskhold;

// Offline, all of this comes down to giving each instance of a synced pool a header.
public sealed partial class Pool
{
    /// <summary>The network step of every spawn, preload and adoption.</summary>
    public CRPCHeader? AttemptSpawnSync(Entity instance, int netIDOverride, bool syncReceipt, bool activateAfterRegistration)
    {
        // Null means either that the pool is not synced or that registration failed; only the
        // second is worth an error.
        CRPCHeader? header = sync ? RegisterPoolInstance(instance, netIDOverride) : null;
        if (sync && header == null && !syncReceipt)
            Log.Error($"Failed to register sync pool instance '{instance.Name}'!", this);

        bool isShared = sync && NetworkBigBoss.IsOnline;
        // A received spawn is not announced, or it would be echoed to its sender. A side without
        // world authority announces at once, while the host waits until the client has caught up.
        if (isShared && !syncReceipt && header != null && (!NetworkBigBoss.HasWorldAuth || NetworkBigBoss.HasClientCaughtUp))
            NetworkPostbox.Instance.SendPoolSpawn(PoolSpawn.Of(this, instance, header.NetID, instance.Transform.LocalScale.X > 0));

        // Comes after registration, so that components waking here can already find the header.
        if (activateAfterRegistration)
            instance.SetActive(true);

        if (isShared && syncReceipt)
        {
            // Linked before the listeners are called, so that they can look up the instance's
            // pool.
            LinkOriginIfNotLinked(instance);
            foreach (INetSpawnable listener in instance.GetComponents<INetSpawnable>())
                listener.OnRemoteSpawn();
        }
        else if (isShared && !NetworkBigBoss.HasWorldAuth)
        {
            instance.GetComponent<PositionSync>().OrNull()?.SetSyncAndRemote(true);
        }

        return header;
    }

    /// <summary>An instance that is already registered keeps its header.</summary>
    public CRPCHeader? RegisterPoolInstance(Entity instance, int netIDOverride) => HeaderOf(instance) ?? (netIDOverride == AnyNetID
        ? NetworkPostbox.Instance.RegisterObject(instance, CRPCType.Dynamic)
        : NetworkPostbox.Instance.RegisterObject(instance, netIDOverride, CRPCType.Dynamic));

    /// <summary>Drops the idle instances that the client who has left had made.</summary>
    public void OnClientDisconnect()
    {
        // Runs backwards because RemoveAt shifts the later entries. For a pool that is not synced,
        // the condition ends the loop at once.
        for (int i = _cache.Count - 1; sync && i >= 0; i--)
        {
            if (HeaderOf(_cache[i]) is not { } header || NetworkPostbox.IsHostNetId(header.NetID))
                continue;

            // The map is keyed by the entity, so its entry goes before the entity is destroyed.
            origin.Remove(_cache[i]);
            Discard(header);
            _cache.RemoveAt(i);
        }
    }

    public PoolStatus GetPoolStatus() => new(syncID, [.. _activeCache.Select(StatusOf)]);

    /// <summary>Spawns the instances that the host has and this side lacks.</summary>
    public void UpdateFromStatus(PoolStatus status)
    {
        // A status for another pool, or one without items, changes nothing.
        if (status.poolID != syncID || status.items == null)
            return;

        int active = 0;
        foreach (PoolItemStatus item in status.items)
        {
            // An id that is already known here is skipped, so receiving the same status again does
            // not spawn its instances twice.
            if (NetworkPostbox.Instance.GetObjectFromID(item.dynSyncID, CRPCType.Dynamic) != null)
                continue;

            SpawnFromStatus(item);
            active += item.itemActive ? 1 : 0;
        }

        if (active > 0)
            NetworkLog.Write(Info, $"Pool for template '{template.Name}' received {active} active objects.");
    }

    /// <summary>A fixed id would displace its owner, such as a monarch, and a place beyond the world cannot be simulated.</summary>
    internal static bool AcceptsFromPeer(int netID, Vector3 position)
    {
        bool isSound = NetworkPostbox.IsHandedOutId(netID) && NetworkCompression.IsInRange(position);
        if (!isSound)
            Log.Error($"Dropped a pool spawn with the id {netID} at {position}.");
        return isSound;
    }

    /// <summary>
    /// Null when there is no postbox as well as when the instance has no header.
    /// </summary>
    static CRPCHeader? HeaderOf(Entity instance) => NetworkPostbox.Instance?.GetHeaderFromDynamicObject(instance, tolerateFaults: true);

    static void SendDespawn(Entity instance)
    {
        if (HeaderOf(instance) is { } header)
            NetworkPostbox.Instance.SendPoolDespawn(new PoolDespawn(header.NetID));
    }

    static void RestoreLocalSync(Entity instance)
    {
        if (NetworkBigBoss.IsOnline)
            instance.GetComponent<PositionSync>().OrNull()?.SetLocalSyncState(NetworkBigBoss.HasWorldAuth);
    }

    /// <summary>
    /// True means the instance is destroyed and must not be put back in use. It is kept while a
    /// peer is present, if it has no header, or if its id is the host's.
    /// </summary>
    static bool DestroyIfLeftByClient(Entity instance)
    {
        if (NetworkBigBoss.HasPeer || HeaderOf(instance) is not { } header || NetworkPostbox.IsHostNetId(header.NetID))
            return false;

        Discard(header);
        return true;
    }

    static void Discard(CRPCHeader header)
    {
        // Deregistered first, so that the postbox is not left with an id for a destroyed entity.
        NetworkPostbox.Instance.DeregisterObject(header);
        Destroy(header.referencedEntity);
    }

    static Entity? FindWithID(List<Entity> instances, int netID) => instances.Find(instance =>
    {
        CRPCHeader? header = HeaderOf(instance);
        if (header == null)
            Log.Error($"Pool instance '{instance.Name}' has not yet registered with the network layer - is a reclaimation pending?");
        // A missing header gives null, which equals no id, so the search passes on to the next
        // instance.
        return header?.NetID == netID;
    });

    /// <summary>
    /// A found instance has left the idle list when it is returned, and is the caller's to place.
    /// Null tells the caller to spawn afresh.
    /// </summary>
    Entity? TakeIdleWithID(int netID)
    {
        if (FindWithID(_cache, netID).OrNull() is { } instance)
        {
            _cache.Remove(instance);
            return instance;
        }

        if (_cache.Exists(idle => HeaderOf(idle) == null))
            Log.Error("Unregistered pool instance was likely our pool spawn target!", this);
        if (_cache.Count > 0)
            NetworkLog.Write(Info, $"Couldn't find target NetID on sync receipt spawn! Attempting to spawn fresh...");
        else if (HasRoom)
            NetworkLog.Write(Info, $"Couldn't find target NetID on sync receipt spawn - cache is empty! Attempting to spawn fresh...");
        return null;
    }

    Entity? FindAlreadySpawned(int netID)
    {
        Entity? live = _cache.Count > 0 ? FindWithID(_activeCache, netID) : null;
        if (live != null)
            Log.Error($"Found target spawn instance {live.Name} with netID {netID} in the active cache! Returning existing reference...");
        return live;
    }

    /// <summary>
    /// Without a client in the session there is nobody to tell, and the local sync state is left
    /// alone too.
    /// </summary>
    void AnnounceExpiry(Entity instance)
    {
        if (!sync || !NetworkBigBoss.IsOnline || !NetworkBigBoss.IsClientPresent)
            return;

        SendDespawn(instance);
        RestoreLocalSync(instance);
    }

    /// <summary>
    /// An instance that cannot be described yields a default item, so the status has as many items
    /// as there are active instances.
    /// </summary>
    PoolItemStatus StatusOf(Entity instance, int index)
    {
        if (instance == null)
        {
            Log.Error($"Pool instance is null! Pool type '{template.Name}'", this);
            return default;
        }

        if (HeaderOf(instance) is not { } header)
        {
            Log.Error("Header pulled from Postbox for this pool entry is null!", this);
            return default;
        }

        Vector3 at = instance.Transform.Position;
        // Only the sign of the x scale is sent; a scale of 0 counts as facing left.
        bool facesRight = instance.Transform.LocalScale.X > 0;
        return new PoolItemStatus(index, header.NetID, instance.ActiveSelf, at.X, at.Y, at.Z, facesRight, IRPCData.Capture(instance));
    }

    void SpawnFromStatus(PoolItemStatus item)
    {
        // Checked before anything is spawned, since the id and the position come from the other
        // side.
        if (!AcceptsFromPeer(item.dynSyncID, item.Position))
            return;
        if (FastSpawn(item.Position, Quaternion.Identity, null, item.dynSyncID, syncReceipt: true).OrNull() is not { } instance)
            return;

        Vector3 scale = instance.Transform.LocalScale;
        // The size stays this side's own and only the sign is taken over: 1.5 facing left becomes
        // -1.5.
        instance.Transform.LocalScale = scale.WithX(MathF.CopySign(scale.X, item.facingRight ? 1 : -1));

        IRPCData[] records = item.componentData ?? [];
        int found = instance.GetComponents<IRPCable>().Length;
        // Records are applied only if there is one for each component. Otherwise the instance
        // stays spawned, but without the sender's component state.
        if (records.Length != found)
        {
            Log.Warning($"Received information for {records.Length} rpc components, but found {found}", instance);
            return;
        }

        HeaderOf(instance)?.CatchupCRPC(records);
        LinkOriginIfNotLinked(instance);
    }
}
