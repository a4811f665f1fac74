using ShopType = Duskhold.PayableShop.ShopType;

namespace Duskhold;

/// <summary>
/// Decides where the realm's shops stand. It keeps at most one of each type, and a queue of those that wait for room
/// or for a better wall.
/// </summary>
public partial class ShopPlanner : Manager
{
    /// <summary>The shops of every biome.</summary>
    public List<ShopTag> shopTemplates = [];

    readonly Dictionary<ShopType, Entity> _shopTypeTemplatePairs = [];
    readonly Entity?[] _placedShops = new Entity?[(int)ShopType.Total];
    readonly HashSet<PayableShop> _shops = [];
    readonly List<ShopPlaceQueueData> _queuedShopPlacements = [];
    float _levelLoadTime;

    /// <summary>A copy of the set of live shops.</summary>
    public List<PayableShop> shops => [.. _shops];

    public int ShopCount => _shops.Count;

    /// <summary>The live shop in the given place of <see cref="shops"/>, found without making the copy.</summary>
    public PayableShop ShopAt(int index)
    {
        foreach (PayableShop shop in _shops)
        {
            if (index-- == 0)
                return shop;
        }

        throw new ArgumentOutOfRangeException(nameof(index));
    }

    static Dominion Realm => Managers.Inst.dominion;

    public static bool IsSidedShopType(ShopType type) => PayableSidedShop.IsShopSided(type);

    /// <summary>The least that the wall in front of the shop must be.</summary>
    public static TechnologyAge GetTechAgeForShop(ShopType type) => type switch
    {
        ShopType.Scythe or ShopType.ShieldShopLeft or ShopType.ShieldShopRight or ShopType.ChangeItem => TechnologyAge.Wood,
        ShopType.WorkshopLeft or ShopType.WorkshopRight or ShopType.NinjaLeft or ShopType.NinjaRight => TechnologyAge.Stone,
        ShopType.PikeLeft or ShopType.PikeRight or ShopType.ChangeRuler => TechnologyAge.Stone,
        ShopType.Forge => TechnologyAge.Iron,
        _ => TechnologyAge.None,
    };

    public override void Init()
    {
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.SHOPPLANNER_PLACE_SHOP, RecvPlaceShop);
        StaticPostbox.RegisterStaticRPC(StaticPostbox.Codes.SHOPPLANNER_REMOVE_SHOP, RecvDespawnShop);
        Realm.OnBordersChanged += OnBorderUpdate;
        Wisket.Create(out _shuffleEdgeRoutine, ShuffleEdgePreferenceShops);
        Wisket.Create(out _despawnShop, DespawnShop);
        Wisket.Create(out _actuallyDespawnShop, DespawnBuildingRoutine);
        Wisket.Create(out _validateShops, ValidateShops);
        if (NetworkBigBoss.HasWorldAuth)
            _coreRoutine = Wisket.Create(PlanShops, startNow: true);
    }

    public override void OnLevelLoaded()
    {
        _levelLoadTime = Time.Now;
        ResetLists();
        GrabSceneShops();
        _coreRoutine?.TryTrigger(InitialValidateTrigger);
        UpdateIdlingPositions();
    }

    /// <summary>Forgets the shops of the level before. Those of this one may have started already, and stay.</summary>
    public void ResetLists() => _shops.RemoveWhere(shop => shop == null);

    public void AddShop(PayableShop shop) => _shops.Add(shop);

    public void RemoveShop(PayableShop shop) => _shops.Remove(shop);

    /// <summary>Whether a shop of the type stands and, if an entity is given, is that entity.</summary>
    public bool HasPlacedShop(ShopType type, Entity? entity = null) => Placed(type) != null && (entity == null || Placed(type) == entity);

    public float? GetShopPosition(ShopType type) => HasPlacedShop(type) ? Placed(type)!.Transform.Position.X : null;

    public Entity? GetShopTemplate(ShopType type) =>
        _shopTypeTemplatePairs.TryGetValue(type, out Entity? template) ? BiomeData.GetAssetSwap(template) : null;

    /// <summary>
    /// A type that already stands or waits is not queued again: a keep that is raised once more to a level it had before orders
    /// the shops of that level again, and a second one would take the first one's place in the records.
    /// </summary>
    public void QueueNewShopForPlacement(ShopType type, Side? side = null)
    {
        if (!NetworkBigBoss.HasWorldAuth || HasPlacedShop(type) || IsQueued(type))
            return;

        _queuedShopPlacements.Add(new(type, side));
        TriggerPlanning();
    }

    public void QueueOldShopForRePlacement(ShopType type, Side? side = null)
    {
        if (NetworkBigBoss.HasWorldAuth)
            _queuedShopPlacements.Insert(0, new(type, side));
    }

    public void SetPlacedShop(ShopType type, Entity? entity)
    {
        _placedShops[(int)type] = entity;
        TriggerPlanning();
    }

    public void NotifyShopPlaced(ShopType type, Entity entity)
    {
        Entity? before = Placed(type);
        if (before != null && before != entity)
        {
            Log.Error(
                $"Overwriting pre-existing shop object! Shop '{entity.Name}' is overwriting existing shop '{before.Name}' for type {type}!",
                entity);
        }

        SetPlacedShop(type, entity);
        NetworkPostbox postbox = NetworkPostbox.Instance;
        CRPCHeader? header =
            postbox.GetHeaderFromSemiStaticObject(entity, tolerateFaults: true) ?? postbox.RegisterObject(entity, CRPCType.SemiStatic);
        if (header == null)
        {
            Destroy(entity);
            SetPlacedShop(type, null);
            QueueNewShopForPlacement(type, PayableShop.GetSidedShopSide(type));
        }
        else if (NetworkBigBoss.HasClientCaughtUp)
        {
            SendPlaceShop(type, entity.Transform.Position, header.NetID);
        }
    }

    public void EnableBarrels(bool enable)
    {
        foreach (ShopType type in (ReadOnlySpan<ShopType>)[ShopType.WorkshopLeft, ShopType.WorkshopRight])
        {
            if (HasPlacedShop(type))
                Placed(type)!.GetComponentInChildren<PayableWorkshop>()!.EnableBarrels(enable);
        }
    }

    /// <summary>There may be new room: the borders have moved, or a day has begun.</summary>
    public void OnBorderUpdate()
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return;
        if (_coreRoutine is not { started: true })
        {
            Log.Warning("Can't trigger shop planning - shop planner has not been initialised", this);
            return;
        }

        TriggerPlanning();
        RefreshFreeGround();
    }

    public SerializableShopPlaceQueueData[] PopulateShopQueueData() =>
        [.. _queuedShopPlacements.Select(entry => new SerializableShopPlaceQueueData
        {
            shopType = entry.shopType,
            shopSide = (short)(entry.shopSide ?? 0),
            numitems = entry.numItems,
        })];

    /// <summary>The saved queue joins what the loaded island has ordered already; a type is kept once.</summary>
    public void ApplyShopQueueData(SerializableShopPlaceQueueData[] saved)
    {
        foreach (SerializableShopPlaceQueueData entry in saved)
        {
            if (!IsQueued(entry.shopType))
                _queuedShopPlacements.Add(new(entry.shopType, entry.shopSide != 0 ? (Side)entry.shopSide : null, entry.numitems));
        }
    }

    protected override void Start() => InitializeShopTypeTemplatePairs();

    protected override void OnDestroy()
    {
        if (Managers.InstExists)
            Realm.OnBordersChanged -= OnBorderUpdate;
        _coreRoutine?.Stop();
    }

    static ShopType[] TypesServedBy(ShopTag template)
    {
        if (template.TryGetComponent(out PayableSidedShop? sided))
            return Array.ConvertAll([Side.Left, Side.Right], side => PayableSidedShop.GetSidedShopType(sided.shopType, side));
        return template.GetComponent<PayableWorkshop>() != null ? [ShopType.WorkshopLeft, ShopType.WorkshopRight] : [template.type];
    }

    Entity? Placed(ShopType type) => _placedShops[(int)type];

    void InitializeShopTypeTemplatePairs()
    {
        BiomeSpecificAssets? biome = BiomeHolder.Inst.curBiomeAssets;
        if (biome == null)
            Log.Error("Current Biome Assets havent been Initialized", this);

        _shopTypeTemplatePairs.Clear();
        foreach (ShopTag template in biome != null ? shopTemplates.Concat(biome.uniqueShopTemplates) : shopTemplates)
        {
            foreach (ShopType type in TypesServedBy(template).Distinct())
                _shopTypeTemplatePairs.Add(type, template.Entity);
        }
    }

    /// <summary>
    /// Takes in the shops that the loaded island holds, those still being built among them: they make themselves known only once
    /// they stand, and until then their types would look free to the planner.
    /// </summary>
    void GrabSceneShops()
    {
        foreach (ShopTag shop in Scenes.FindAll<ShopTag>(includeInactive: true))
            SetPlacedShop(shop.TypeWhereItStands(), shop.Entity);
    }

    /// <summary>A shop that waits for a place, with the items it will restock once it is built.</summary>
    public sealed record ShopPlaceQueueData(ShopType shopType, Side? shopSide, int numItems = 0);
}
