namespace Duskhold;

/// <summary>Keeps the instances of one template: hands out an idle one on a spawn, and takes it back on a despawn.</summary>
public sealed partial class Pool : Component
{
    /// <summary>The network id of a spawn that is to get the next free one.</summary>
    public const int AnyNetID = -1;

    public Entity template = null!;

    /// <summary>The number of instances that the pool holds once the island is loaded.</summary>
    public int preload;

    /// <summary>The instances are networked entities.</summary>
    public bool sync;

    /// <summary>
    /// What pool messages call this pool; unique among the synced ones. A synced pool that leaves it 0 takes one made from the path
    /// of its template (see <see cref="SyncIdOf"/>), which the content check makes sure is unique too.
    /// </summary>
    public int syncID;

    /// <summary>The most instances that are made; 0 for no limit.</summary>
    public int capacity;

    /// <summary>At capacity, take the oldest live instance instead of spawning nothing.</summary>
    public bool expendable;
    public bool verbose;
    public OnSpawnDelegate? onSpawnDelegates;

    readonly List<Entity> _activeCache = [];
    readonly List<Entity> _cache = [];
    readonly List<Entity> _cycledCache = [];
    readonly List<DelayedDestruction> _delayedDestructions = [];
    Entity _template = null!;
    Entity[] _allTemplateVersions = [];
    int _cycleIndex;

    /// <summary>The records of delayed despawns that this pool added to the shared class pool since its last reset.</summary>
    int _recordsMade;

    public delegate void OnSpawnDelegate(Entity spawned);

    /// <summary>The id of a synced pool: its own, or else one above those written by hand, made from its template's path.</summary>
    public static int SyncIdOf(Pool pool)
    {
        if (pool.syncID != 0 || !pool.sync || Assets.PathOf(pool.template) is not { } path)
            return pool.syncID;

        return SyncIdOf(path);
    }

    /// <summary>
    /// The id that a synced pool of the template at <paramref name="path"/> takes when it is given none: above the ids written by hand,
    /// and within the 16 bits that a joining player's catch-up has for it.
    /// </summary>
    public static int SyncIdOf(string path)
    {
        const uint OffsetBasis = 2166136261;
        const uint Prime = 16777619;
        const int FirstMadeId = 1_000;
        uint hash = OffsetBasis;
        foreach (char letter in path)
            hash = (hash ^ letter) * Prime;
        return FirstMadeId + (int)(hash % (uint)(short.MaxValue + 1 - FirstMadeId));
    }

    /// <summary>The number of instances made since the last reset.</summary>
    public int total { get; private set; }

    /// <summary>The number of idle instances.</summary>
    public int cached => _cache.Count;

    public IReadOnlyList<Entity> ActiveInstances => _activeCache;

    bool HasRoom => capacity <= 0 || total < capacity;

    /// <summary>Binds the pool to a template, or to the one it has, and to the biome's replacement of that.</summary>
    public void Init(Entity? newTemplate = null)
    {
        if (newTemplate != null)
            template = newTemplate;

        _template = BiomeData.GetAssetSwap(template).OrNull() ?? template;
        _allTemplateVersions = _template == template ? [template] : [template, _template];
        foreach (Entity version in _allTemplateVersions)
        {
            if (poolsByTemplate.TryAdd(version, this) && PersistentPathOf(version) is { } path)
                poolsByPersistentPath.TryAdd(path, this);
        }

        Reset();
    }

    /// <summary>Destroys every instance, live or idle.</summary>
    public void Reset()
    {
        while (_delayedDestructions.Count > 0)
            RemovePendingAt(_delayedDestructions.Count - 1);
        DropRecordsMade();

        foreach (Entity instance in _cache.Concat(_activeCache))
            Destroy(instance);
        foreach (Transform child in Transform)
            Destroy(child.Entity);

        _cache.Clear();
        _activeCache.Clear();
        _cycledCache.Clear();
        (total, _cycleIndex) = (0, 0);
    }

    public void DoPreload()
    {
        while (NetworkBigBoss.HasWorldAuth && _template != null && total < preload)
        {
            Entity instance = FastClone(Vector3.Zero, Quaternion.Identity, null);
            AttemptSpawnSync(instance, AnyNetID, syncReceipt: false, activateAfterRegistration: false);
            FastDespawn(instance);
        }
    }

    /// <summary>The position and rotation are local to the parent. Null when the pool is used up.</summary>
    public Entity? FastSpawn(Vector3 position, Quaternion rotation, Transform? parent, int netID = AnyNetID, bool syncReceipt = false)
    {
        if (verbose)
            Log.Info($"{this} spawning instance");

        position = Vector3.ConditionalSelect(Vector3.IsNaN(position), Vector3.Zero, position);
        DropDestroyedIdlers();
        Entity? instance = syncReceipt ? TakeIdleWithID(netID) : TakeIdle();
        if (instance == null && syncReceipt && FindAlreadySpawned(netID).OrNull() is { } live)
        {
            Place(live, position, rotation, parent);
            live.SetActive(true);
            return live;
        }

        // A receipt whose instance is not among the idle ones gets a new one, whatever the capacity.
        if (instance == null && (HasRoom || _cache.Count > 0))
            instance = FastClone(position, rotation, parent);

        if (instance != null)
            _activeCache.Add(instance);
        else if ((instance = TakeNextExpendable()) == null)
            return null;

        Place(instance, position, rotation, parent);

        // An id from a save may have been handed out again since, so only the peer's ids are taken as they come.
        AttemptSpawnSync(instance, syncReceipt ? netID : AnyNetID, syncReceipt, activateAfterRegistration: true);
        onSpawnDelegates?.Invoke(instance);
        return instance;
    }

    public void FastDespawn(Entity instance, float delay = 0)
    {
        if (verbose)
            Log.Info($"{this} despawning instance {instance}");

        if (delay > 0)
            DespawnLater(instance, delay);
        else if (IsIdle(instance))
            Log.Error($"Trying to despawn object({instance}) that is already in pool", this);
        else
            TakeBack(instance);
    }

    /// <summary>Counts down the delayed despawns, newest first.</summary>
    public void DoUpdate()
    {
        // A despawn can cancel others, so each entry is marked as it is passed.
        for (int i = _delayedDestructions.Count - 1; i >= 0; i = Math.Min(i, _delayedDestructions.Count) - 1)
        {
            DelayedDestruction pending = _delayedDestructions[i];
            if (pending.countedInFrame == Time.FrameCount)
                continue;

            pending.countedInFrame = Time.FrameCount;
            pending.life -= Time.DeltaTime;
            Entity instance = pending.clone;
            if (IsIdle(instance))
            {
                Log.Error($"Object '{pending.name}' pending destruction was despawned", this);
                RemovePendingAt(i);
            }
            else if (pending.life <= 0)
            {
                TakeBack(instance);
                AnnounceExpiry(instance);
            }
        }
    }

    /// <summary>Adopts an entity that was placed in the scene as a live instance.</summary>
    public void LinkObject(Entity placed)
    {
        origin[placed] = this;
        if (!_activeCache.Contains(placed))
            _activeCache.Add(placed);
        if (NetworkBigBoss.HasWorldAuth)
            AttemptSpawnSync(placed, AnyNetID, syncReceipt: false, activateAfterRegistration: false);
    }

    public void LinkOriginIfNotLinked(Entity instance) => origin.TryAdd(instance, this);

    /// <summary>The instance's place among the live ones, or -1.</summary>
    public int GetIndex(Entity instance) => _activeCache.IndexOf(instance);

    public void SetName()
    {
        string kind = template.GetComponent<AudioEmitter>() != null ? "[Audio] "
            : template.GetComponent<ParticleSystem>() != null ? "[PartSys] "
            : "";
        string size = capacity != 0 ? $" {preload}-{capacity}{(expendable ? " EX" : "")}" : preload < 1 ? "" : $" {preload}+";
        Name = $"{kind}{template.Name} (Pool{size})";
    }

    protected override void OnDisable()
    {
        foreach (Entity version in _allTemplateVersions)
        {
            poolsByTemplate.Remove(version);
            if (PersistentPathOf(version) is { } path)
                poolsByPersistentPath.Remove(path);
        }
    }

    static void Place(Entity instance, Vector3 position, Quaternion rotation, Transform? parent)
    {
        instance.Transform.SetParent(parent, keepWorldPose: false);
        instance.Transform.LocalPosition = position;
        instance.Transform.LocalRotation = rotation;
    }

    bool IsIdle(Entity instance) => !instance.ActiveSelf && _cache.Contains(instance);

    /// <summary>An idle instance dies with its parent, if it was returned while there was no main scene to keep it in.</summary>
    void DropDestroyedIdlers()
    {
        while (_cache is [.., { IsDestroyed: true }])
            _cache.RemoveAt(_cache.Count - 1);
    }

    Entity? TakeIdle()
    {
        if (_cache is not [.., var instance])
            return null;

        _cache.RemoveAt(_cache.Count - 1);
        return instance;
    }

    Entity? TakeNextExpendable()
    {
        if (_cycledCache.Count == 0)
            return null;

        int index = _cycleIndex % _cycledCache.Count;
        _cycleIndex = index + 1;
        CancelPending(_cycledCache[index]);
        return _cycledCache[index];
    }

    Entity FastClone(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Entity instance = Clone(_template, position, rotation);
        total++;
        if (expendable)
            _cycledCache.Add(instance);

        instance.Name = $"{_template.Name} P{total}";

        // Each instance may wait out one delayed despawn at a time: the record of it is made with the instance.
        ClassPool<DelayedDestruction>.Despawn(new DelayedDestruction());
        _recordsMade++;
        instance.Transform.SetParent(parent, keepWorldPose: false);
        instance.SetActive(true);
        ComponentCacher.Current.OrNull()?.CacheObject(instance);
        return instance;
    }

    void TakeBack(Entity instance)
    {
        CancelPending(instance);
        if (instance != null && !DestroyIfLeftByClient(instance))
        {
            _cache.Add(instance);
            instance.SetActive(false);
            if (ProgramDirector.IsMainSceneActive && instance != null && !IsDestroyed)
                instance.Transform.SetParent(Transform, keepWorldPose: false);
        }

        _activeCache.Remove(instance!);
        origin.Remove(instance!);
    }

    void DespawnLater(Entity instance, float delay)
    {
        if (IndexOfPending(instance) is >= 0 and var index)
        {
            _delayedDestructions[index].life = delay;
            Log.Info($"Extending time to despawn on Object {instance.Name} to {delay}s");
            return;
        }

        if (ClassPool<DelayedDestruction>.Spawn() is not { } pending)
            (pending, _recordsMade) = (new DelayedDestruction(), _recordsMade + 1);
        (pending.clone, pending.life, pending.name, pending.countedInFrame) = (instance, delay, instance.Name, -1);
        _delayedDestructions.Add(pending);
    }

    int IndexOfPending(Entity instance)
    {
        int index = _delayedDestructions.Count - 1;
        while (index >= 0 && _delayedDestructions[index].clone != instance)
            index--;
        return index;
    }

    void CancelPending(Entity instance)
    {
        if (IndexOfPending(instance) is >= 0 and var index)
            RemovePendingAt(index);
    }

    /// <summary>A record goes back to the shared class pool naming no instance, which would keep its scene alive when it is gone.</summary>
    void RemovePendingAt(int index)
    {
        DelayedDestruction pending = _delayedDestructions[index];
        (pending.clone, pending.name) = (null!, "");
        ClassPool<DelayedDestruction>.Despawn(pending);
        _delayedDestructions.RemoveAt(index);
    }

    /// <summary>
    /// The instances that this pool made are gone with its reset, and so are the records made for them; otherwise the shared
    /// class pool would grow by an island's worth with every load.
    /// </summary>
    void DropRecordsMade()
    {
        while (_recordsMade > 0 && ClassPool<DelayedDestruction>.Spawn() != null)
            _recordsMade--;
        _recordsMade = 0;
    }

    sealed class DelayedDestruction
    {
        public Entity clone = null!;
        public float life;
        public string name = "";
        public int countedInFrame;
    }
}
