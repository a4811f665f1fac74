using System.Diagnostics.CodeAnalysis;

namespace Duskhold;

// What the rest of the game calls: it names a template or an instance, and need not know the pool.
public sealed partial class Pool
{
    static readonly Dictionary<Entity, Pool> poolsByTemplate = [];
    static readonly Dictionary<Entity, Pool> origin = [];

    /// <summary>Finds the pool of an entity that was recreated from a save instead of spawned.</summary>
    static readonly Dictionary<string, Pool> poolsByPersistentPath = [];

    /// <summary>The position and rotation are local to the parent. Null when the pool is used up, or none may be made.</summary>
    public static Entity? SpawnEntity(
        Entity template, Vector3 position, Quaternion rotation, Transform? parent = null, bool allowInstantiate = false) =>
        SpawnEntity(template, position, rotation, parent, allowInstantiate, requestsPool: !allowInstantiate);

    /// <summary>
    /// A passing effect, such as a splash or the sparks of a hit: from a pool of its own, made the first time that it is spawned,
    /// so that a battle's hits make nothing anew, and only where no pool may be made a new one.
    /// </summary>
    public static Entity? SpawnEffect(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnEntity(template, position, rotation, parent, allowInstantiate: true, requestsPool: true);

    static Entity? SpawnEntity(Entity template, Vector3 position, Quaternion rotation, Transform? parent, bool allowInstantiate, bool requestsPool)
    {
        if (BiomeData.Current.OrNull() is { } biome)
            template = biome.GetAssetSwapForThis(template);

        Entity? instance = null;
        if ((GetPoolFromTemplateAsset(template).OrNull() ?? (requestsPool ? RequestPool(template) : null)).OrNull() is { } pool)
        {
            instance = pool.SpawnAndRemember(position, rotation, parent);
        }
        else if (allowInstantiate)
        {
            instance = Clone(template, position, rotation);
            instance.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            Log.Error($"Pool not found for {template} but allowCreatePool/allowInstantiate is false.");
        }

        if (instance != null)
            Managers.Inst.world.ImproveCharacterNameReadability(instance);
        return instance;
    }

    public static Entity? SpawnOrInstantiateEntity(Entity template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        SpawnEntity(template, position, rotation, parent, allowInstantiate: true);

    public static T? Spawn<T>(T template) where T : Component => Spawn(template, Vector3.Zero, Quaternion.Identity);

    public static T? Spawn<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        SpawnEntity(template.Entity, position, rotation, parent).OrNull()?.GetComponent<T>();

    public static T? SpawnOrInstantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null)
        where T : Component =>
        SpawnOrInstantiateEntity(template.Entity, position, rotation, parent).OrNull()?.GetComponent<T>();

    /// <summary>Returns an instance to its pool now. An entity without a pool stays where it is.</summary>
    public static void Despawn(Entity instance, bool syncDespawn = true)
    {
        TryDespawn(instance, 0, out Pool? pool);
        if (pool is { sync: true } && syncDespawn && NetworkBigBoss.IsOnline && NetworkBigBoss.HasPeer)
            SendDespawn(instance);
        else
            RestoreLocalSync(instance);
    }

    /// <summary>Tells the other side nothing now.</summary>
    public static void Despawn(Entity instance, float delay) => TryDespawn(instance, delay);

    public static void DespawnOrDestroy(Entity instance, float delay = 0)
    {
        if (!TryDespawn(instance, delay, out Pool? pool))
        {
            Destroy(instance, delay);
        }
        else if (delay <= 0)
        {
            if (pool.sync && NetworkBigBoss.HasClientCaughtUp)
                SendDespawn(instance);
            RestoreLocalSync(instance);
        }
    }

    public static void DespawnOrDestroyImmediate(Entity instance)
    {
        if (!TryDespawn(instance))
            DestroyImmediate(instance);
    }

    public static bool TryDespawn(Entity instance, float delay = 0) => TryDespawn(instance, delay, out _);

    public static bool TryDespawn(Entity instance, float delay, [NotNullWhen(true)] out Pool? pool)
    {
        pool = GetPoolByInstance(instance);
        pool.OrNull()?.FastDespawn(instance, delay);
        return pool != null;
    }

    public static Pool? GetPoolByInstance(Entity instance) =>
        GetPoolFromTemplateInstance(instance).OrNull() ??
        (PersistentPathOf(instance) is { } path ? poolsByPersistentPath.GetValueOrDefault(path) : null);

    public static Pool? GetPoolFromTemplateAsset(Entity template) => poolsByTemplate.GetValueOrDefault(template);

    public static Pool? GetPoolFromTemplateInstance(Entity instance) => origin.GetValueOrDefault(instance);

    public static void ResetOrigins() => origin.Clear();

    static string? PersistentPathOf(Entity entity) => entity.GetComponent<Persistent>().OrNull()?.path is { Length: > 0 } path ? path : null;

    static Pool? RequestPool(Entity template)
    {
        if (!Managers.InstExists || Managers.Inst.pools is not { learningMode: true } manager)
            return null;

        Log.Info($"Requesting Pool for {template}");
        manager.poolRequests.requestedTemplates.Add(template);
        return manager.CreatePoolFor(template);
    }

    Entity? SpawnAndRemember(Vector3 position, Quaternion rotation, Transform? parent)
    {
        Entity? instance = FastSpawn(position, rotation, parent);
        if (instance == null)
            return null;

        if (!expendable && origin.ContainsKey(instance) && !NetworkBigBoss.HasClientCaughtUp)
            Log.Error($"Origin already contains {instance}", this);
        else
            origin[instance] = this;
        return instance;
    }
}
