/*
 * Keeps two sets of pools: the cached ones, built from the common collection, the biome's
 * collection and the Greed templates that neither lists, and the learned ones, made for a template
 * on request. InitPools fills the cached set with its lookups by template name and sync id, and
 * OnLevelLoaded then preloads it. Update counts down delayed despawns in both sets, and ResetPools
 * empties both. Spawn and catch-up messages name a pool by its sync id, which only synced cached
 * pools answer to, so both sides must arrive at the same ids.
 */
namespace Duskhold;

/// <summary>Builds the island's pools, drives them, and receives the other side's pool messages.</summary>
public sealed class PoolManager : Manager
{
    const string OBJECT_POOLS_PATH = "Object Pools";

    /// <summary>The pools that every biome has.</summary>
    public BiomeObjectPools particlePools = null!;
    public PoolRequests poolRequests = null!;

    /// <summary>The Greed's templates. Each that no list gives a pool gets a synced one, whether waves bring it or other Greed do.</summary>
    public List<Enemy> greedUnits = [];

    /// <summary>A template that is spawned without a pool gets one on the spot.</summary>
    public bool learningMode = true;

    readonly List<Pool> cachedPools = [];
    /// <summary>
    /// Kept apart from cachedPools: these are not preloaded, not found by name or sync id, and not
    /// cleared by InitPools.
    /// </summary>
    readonly List<Pool> _learnedPools = [];
    readonly Dictionary<int, Pool> cachedSyncIdPoolPairs = [];
    readonly Dictionary<string, Pool> cachedNamePoolPairs = [];

    public IReadOnlyList<Pool> Pools => cachedPools;

    IEnumerable<Pool> SyncedPools => cachedPools.Where(pool => pool.sync);

    public override void Init()
    {
        NetworkBigBoss.Instance.OnNetworkPresenceChange += OnNetChange;
        if (Scenes.Get("main") != null)
            InitPools();
    }

    public override void OnLevelLoaded()
    {
        // Init builds the pools only if the main scene is there by then; an empty list here means
        // that this is still to be done, and it must be done before the preload below.
        if (cachedPools.Count == 0)
            InitPools();
        foreach (Pool pool in cachedPools)
            pool.DoPreload();
    }

    public void InitPools()
    {
        cachedPools.Clear();
        cachedNamePoolPairs.Clear();
        cachedSyncIdPoolPairs.Clear();

        // The common pools go in first, because the lookups keep the first pool added under a
        // template name or sync id.
        CreateAndInitializePoolsFromCollection(particlePools);
        string path = $"{OBJECT_POOLS_PATH}/BiomeObjectPools_{BiomeHolder.Inst.GetBiomePathByIndex()}";
        if (Assets.Load<BiomeObjectPools>(path).OrNull() is { } biomePools)
            CreateAndInitializePoolsFromCollection(biomePools);
        else
            Log.Error($"There is no pool collection at {path}.", this);
        // Must come last: it compares the Greed's templates with the pools already in cachedPools,
        // and a unit listed later would end up with two pools.
        AddGreedPools();
    }

    /// <summary>The Greed's units that no list names; both sides make the same pools, so their ids agree.</summary>
    public static IEnumerable<Entity> UnlistedGreed(IEnumerable<Enemy> greedUnits, IEnumerable<Pool> listed)
    {
        HashSet<Entity> pooled = [.. listed.Select(pool => pool.template)];
        return greedUnits.Select(unit => unit.Entity).Where(unit => !pooled.Contains(unit)).Distinct();
    }

    void AddGreedPools()
    {
        foreach (Entity unit in UnlistedGreed(greedUnits, cachedPools).ToList())
        {
            // The template and sync are set before AddPool, which makes the name and the sync id
            // from them.
            var pool = new Entity().AddComponent<Pool>();
            pool.template = unit;
            pool.sync = true;
            pool.Transform.SetParent(Transform);
            AddPool(pool);
        }
    }

    public void CreateAndInitializePoolsFromCollection(BiomeObjectPools collection)
    {
        foreach (Pool source in collection.biomeObjectPools)
        {
            try
            {
                // The copy takes the new name, the sync id and the instances, so the collection's
                // own pool stays as it was. One that throws is logged, and the loop goes on with
                // the next.
                AddPool(Clone(source, Transform));
            }
            catch (Exception exception)
            {
                Log.Error($"Exception Occurred while initializing pool ({source.Name}) - \n{exception}", this);
            }
        }
    }

    public void ResetPools()
    {
        foreach (Pool pool in cachedPools.Concat(_learnedPools))
            pool.Reset();
        Pool.ResetOrigins();
    }

    public Pool? GetPoolByTemplateName(string name) => cachedNamePoolPairs.GetValueOrDefault(name);

    public Pool? GetPoolBySyncID(int id) => cachedSyncIdPoolPairs.GetValueOrDefault(id);

    /// <summary>Makes a pool that has no preload and no part in co-op.</summary>
    public Pool CreatePoolFor(Entity template)
    {
        var pool = new Entity().AddComponent<Pool>();
        // Init stores the template from which SetName then builds the name, so the two cannot
        // change places.
        pool.Init(template);
        pool.SetName();
        pool.Transform.SetParent(Transform);
        _learnedPools.Add(pool);
        return pool;
    }

    /// <summary>Gives each requested template a pool, and puts the pools in the order of their names.</summary>
    public void CreateRequestedPools()
    {
        foreach (Entity template in poolRequests.requestedTemplates)
        {
            // The children are looked up afresh for each template, so one that was requested twice
            // still gets a single pool.
            if (!Array.Exists(GetComponentsInChildren<Pool>(), pool => pool.template == template))
                CreatePoolFor(template);
        }

        poolRequests.requestedTemplates.Clear();
        foreach (Pool pool in GetComponentsInChildren<Pool>().OrderBy(pool => pool.Name, StringComparer.Ordinal))
            pool.Transform.SiblingIndex = Transform.ChildCount;
    }

    public PoolStatus[] GetPoolStatuses() => [.. SyncedPools.Select(pool => pool.GetPoolStatus())];

    public void UpdatePool(PoolStatus status)
    {
        if (SyncedPools.FirstOrDefault(pool => pool.syncID == status.poolID).OrNull() is { } pool)
            pool.UpdateFromStatus(status);
        else
            Log.Error($"Couldn't find pool with ID {status.poolID} during catchup", this);
    }

    public void SpawnObjectFromNetwork(PoolSpawn spawn)
    {
        if (!Pool.AcceptsFromPeer(spawn.dynSyncID, spawn.Position))
            return;

        Pool? pool = SyncedPools.FirstOrDefault(pool => pool.syncID == spawn.poolID);
        // With syncReceipt, an instance that is already live under this id is moved and returned
        // instead of a second one being made. It may have its origin by then, and the link leaves
        // an existing entry alone.
        if (pool != null && pool.FastSpawn(spawn.Position, Quaternion.Identity, null, spawn.dynSyncID, syncReceipt: true).OrNull() is { } instance)
            pool.LinkOriginIfNotLinked(instance);
    }

    public void DespawnObjectFromNetwork(PoolDespawn despawn)
    {
        if (NetworkPostbox.Instance.GetObjectFromID(despawn.dynSyncID, CRPCType.Dynamic) is { IsDestroyed: false } instance)
            Pool.Despawn(instance, syncDespawn: false);
    }

    /// <summary>
    /// The slice cuts the last comma and space, as in "'Beggar': 3, 'Grass': 8". With no synced
    /// pool it cuts the colon and space of the heading instead, so it never runs short.
    /// </summary>
    public void PrintQuickSyncStatus() =>
        Log.Error(("Sync Pool Status: " + string.Concat(SyncedPools.Select(pool => $"'{pool.template.Name}': {pool.total}, ")))[..^2]);

    protected override void Update()
    {
        foreach (Pool pool in cachedPools)
            pool.DoUpdate();

        // A despawn may spawn something that has no pool yet.
        for (int i = 0; i < _learnedPools.Count; i++)
            _learnedPools[i].DoUpdate();
    }

    protected override void OnDisable() => ResetPools();

    protected override void OnDestroy() => NetworkBigBoss.Instance.OrNull()?.OnNetworkPresenceChange -= OnNetChange;

    void AddPool(Pool pool)
    {
        pool.SetName();
        // Written back because the message handlers compare syncID itself. An id made from a path
        // is 1000 plus a remainder below 31768, so it lies between 1000 and 32767.
        pool.syncID = Pool.SyncIdOf(pool);
        // Two unsynced pools may share an id, such as 0; a clash needs at least one synced pool.
        // The newcomer is added even so, but TryAdd leaves the id with the synced pool that took
        // it first.
        if (cachedPools.Find(other => other.syncID == pool.syncID && (other.sync || pool.sync)).OrNull() is { } rival)
        {
            Log.Error($"Found synced pool with same id! {rival.Name} and {pool.Name} both have same id {pool.syncID}. " +
                "This is a critical error and must be fixed!");
        }

        cachedPools.Add(pool);
        cachedNamePoolPairs.TryAdd(pool.template.Name, pool);
        if (pool.sync && pool.syncID != 0)
            cachedSyncIdPoolPairs.TryAdd(pool.syncID, pool);
        pool.Init();
    }

    void OnNetChange()
    {
        if (!NetworkBigBoss.HasPeer)
            cachedPools.ForEach(pool => pool.OnClientDisconnect());
    }
}
