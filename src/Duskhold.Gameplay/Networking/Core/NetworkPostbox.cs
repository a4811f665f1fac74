using static Duskhold.NetworkingLogLevel;

namespace Duskhold;

/// <summary>The registry of networked entities: it hands out their ids, finds their headers, and routes their calls.</summary>
public sealed partial class NetworkPostbox
{
    /// <summary>The function id that tells a client to move an entity to the id that the host chose.</summary>
    public const short RECLAIMATION_FUNCTION_INDEX = -2;

    /// <summary>Ids that a client hands out lie above this.</summary>
    public const int ClientIDOffset = 1_000_000_000;

    /// <summary>Ids below this are fixed ones.</summary>
    const int FirstFreeID = 1000;

    static NetworkPostbox? _inst;

    readonly Registry _dynamic = new();
    readonly Registry _semiStatic = new();

    /// <summary>A client's entities that wait for the host to free their id.</summary>
    readonly Dictionary<int, Entity> ReclamationCache = [];

    NetworkBigBoss? _boss;

    /// <summary>A remote call's handler. It reads its payload from the <see cref="ByteBuffer"/>.</summary>
    public delegate void DynAction();

    public static NetworkPostbox Instance => _inst!;

    public static bool Exists => _inst != null;

    public IReadOnlyDictionary<int, CRPCHeader> DynamicObjects => _dynamic.ById;

    public IReadOnlyDictionary<int, CRPCHeader> SemiStaticObjects => _semiStatic.ById;

    public int NextDynamicID => _dynamic.NextID;

    public int NextSemiStaticID => _semiStatic.NextID;

    public static bool IsHostNetId(int id) => id < ClientIDOffset;

    /// <summary>Whether a counter could have given this id, which a fixed one is not.</summary>
    public static bool IsHandedOutId(int id) => id is >= FirstFreeID and < int.MaxValue;

    public static string ReadifyPseudoDynCode(int code)
    {
        string? name = code switch
        {
            Player1ID => "Player 1",
            Player2ID => "Player 2",
            MerchantID => "Merchant",
            BankerID => "Banker",
            HermitBakerID => "Hermit_Baker",
            HermitBallistaID => "Hermit_Ballista",
            HermitKnightID => "Hermit_Knight",
            CatapultLeftID => "Catapult_Left",
            CatapultRightID => "Catapult_Right",
            _ => null,
        };
        if (name == null)
            NetworkLog.Warn(Warning, $"Unrecognised pseudo-dynamic code '{code}'");
        return name ?? $"<INVALID_PSEUDO_DYN_CODE:{code}>";
    }

    public void Initialise(NetworkBigBoss owner)
    {
        _boss = owner;
        _inst = this;
        RefreshStorage();
    }

    /// <summary>Forgets every entity and everything kept for a catch-up, and starts the ids afresh.</summary>
    public void RefreshStorage()
    {
        if (_boss == null)
            return;

        int firstID = NetworkBigBoss.HasWorldAuth ? FirstFreeID : ClientIDOffset + FirstFreeID;
        _dynamic.Clear(firstID);
        _semiStatic.Clear(firstID);
        _poolSpawnCapture.Clear();
        _poolDespawnCapture.Clear();
        ReclamationCache.Clear();
    }

    /// <summary>The id that the next registration would get.</summary>
    public int GetNextID(CRPCType type) => RegistryOf(type).NextID;

    /// <summary>Takes an id for an entity that does not exist yet, so that both sides can agree on it.</summary>
    public int ReserveNextNetId(CRPCType type)
    {
        Registry registry = RegistryOf(type);
        int id = registry.NextID++;
        registry.SkipTakenIDs();
        return id;
    }

    public CRPCHeader? GetHeaderFromDynamicObject(Entity? entity, bool tolerateFaults = false) =>
        Checked(_dynamic.Find(entity), entity, "dynamic", tolerateFaults);

    public CRPCHeader? GetHeaderFromSemiStaticObject(Entity? entity, bool tolerateFaults = false) =>
        Checked(_semiStatic.Find(entity), entity, "semi-static", tolerateFaults);

    public CRPCHeader? GetHeaderFromObject(Entity? entity, bool tolerateFaults = false) =>
        Checked(_dynamic.Find(entity) ?? _semiStatic.Find(entity), entity, "dynamic", tolerateFaults);

    public CRPCHeader? GetHeaderFromDynamicParentRecursively(Entity? entity) => _dynamic.FindUpwards(entity);

    public CRPCHeader? GetHeaderFromSemiStaticParentRecursively(Entity? entity) => _semiStatic.FindUpwards(entity);

    public CRPCHeader? GetHeaderFromID(int id, CRPCType type) => RegistryOf(type).ById.GetValueOrDefault(id);

    public Entity? GetObjectFromID(int id, CRPCType type) => GetHeaderFromID(id, type)?.referencedEntity;

    static CRPCHeader? Checked(CRPCHeader? header, Entity? entity, string kind, bool tolerateFaults)
    {
        if (header == null && entity != null && !tolerateFaults)
            NetworkLog.Write(Error, $"Attempted to lookup {kind} network object '{entity.Name}', but it was not found");
        return header;
    }

    Registry RegistryOf(CRPCType type) => type == CRPCType.SemiStatic ? _semiStatic : _dynamic;

    /// <summary>The headers of one kind.</summary>
    sealed class Registry
    {
        public Dictionary<int, CRPCHeader> ById { get; } = [];

        public Dictionary<Entity, CRPCHeader> ByEntity { get; } = [];

        /// <summary>The latest payload of each call, by entity and function, that a joining client has missed.</summary>
        public OrderedDictionary<int, OrderedDictionary<int, byte[]>> FinalGrabCapture { get; } = [];

        public int NextID { get; set; } = FirstFreeID;

        public CRPCHeader? Find(Entity? entity) => entity == null ? null : ByEntity.GetValueOrDefault(entity);

        public CRPCHeader? FindUpwards(Entity? entity) =>
            entity == null ? null : Find(entity) ?? FindUpwards(entity.Transform.Parent.OrNull()?.Entity);

        public void Add(CRPCHeader header) => ByEntity[header.referencedEntity] = ById[header.NetID] = header;

        /// <summary>A fixed id may have passed to another header meanwhile, which then keeps it.</summary>
        public void Remove(CRPCHeader header)
        {
            ByEntity.Remove(header.referencedEntity);
            if (ById.GetValueOrDefault(header.NetID) == header)
                ById.Remove(header.NetID);
        }

        public void SkipTakenIDs()
        {
            while (ById.ContainsKey(NextID))
                NextID++;
        }

        public void Clear(int firstID)
        {
            NextID = firstID;
            ById.Clear();
            ByEntity.Clear();
            FinalGrabCapture.Clear();
        }
    }
}
