namespace Duskhold;

public partial class IslandSaveData
{
    const int ExpectedObjects = 1000;

    static readonly HashSet<Persistent> registeredPersistents = [];
    static readonly Dictionary<string, Persistent> objectsByID = new(ExpectedObjects);
    static readonly Dictionary<Persistent, string> idsByObject = new(ExpectedObjects);

    /// <summary>Whether a load has made its objects and is applying their records.</summary>
    static bool _applyingRecords;

    /// <summary>What decay removed during the load in progress; null outside a load with decay.</summary>
    static HashSet<string>? decayedIDs;

    /// <summary>What a record stores in place of a reference. Made while records are retrieved, resolved while they are applied.</summary>
    [Serializable]
    public struct PersistentLink
    {
        public string? linkedObjectID;

        public PersistentLink(Component? linkedObject) : this(linkedObject == null ? null : linkedObject.Entity)
        {
        }

        public PersistentLink(Entity? linkedObject)
        {
            if (linkedObject == null)
                return;
            if (!linkedObject.TryGetComponent(out Persistent? persistent))
                throw new ArgumentException($"Cannot link to {linkedObject}, which has no Persistent.", nameof(linkedObject));

            linkedObjectID = GetID(persistent);
        }

        public readonly bool IsNotNull() => !string.IsNullOrEmpty(linkedObjectID);

        /// <summary>Null for an empty link, and for an object that decay removed.</summary>
        public readonly Entity? Get() => IsNotNull() ? GetEntity(linkedObjectID!) : null;

        public readonly T? GetComponent<T>() where T : class => Get().OrNull()?.GetComponent<T>();
    }

    /// <summary>Whether a load is recreating objects right now.</summary>
    public static bool poppingObjectsToScene { get; private set; }

    public static void RegisterPersistent(Persistent persistent) => registeredPersistents.Add(persistent);

    public static void UnregisterPersistent(Persistent persistent) => registeredPersistents.Remove(persistent);

    public static void ClearPersistentObjects() => registeredPersistents.Clear();

    /// <summary>The object's id in the save being written: the same for its own record and for every link to it.</summary>
    public static string GetID(Persistent forObject)
    {
        if (idsByObject.TryGetValue(forObject, out string? id))
            return id;

        id = $"{forObject.Name}-{forObject.Entity.InstanceId}";
        objectsByID[id] = forObject;
        idsByObject[forObject] = id;
        return id;
    }

    /// <summary>
    /// The object with this id in the save being loaded; null if decay removed it. While records are applied, an id that the save
    /// does not hold is logged and gives null, so that the rest of the record still applies.
    /// </summary>
    /// <exception cref="KeyNotFoundException">No such object was loaded, while the objects are made.</exception>
    public static Entity? GetEntity(string uniqueID)
    {
        if (decayedIDs?.Contains(uniqueID) == true)
            return null;
        if (objectsByID.TryGetValue(uniqueID, out Persistent? persistent) || !_applyingRecords)
            return objectsByID[uniqueID].Entity;

        Log.Error($"Failed to find linked object {uniqueID}; the link is left empty");
        return null;
    }

    static void ForgetIDs()
    {
        objectsByID.Clear();
        idsByObject.Clear();
        decayedIDs = null;
        _applyingRecords = false;
    }
}
