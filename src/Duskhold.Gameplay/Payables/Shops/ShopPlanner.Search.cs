using ShopType = Duskhold.PayableShop.ShopType;

namespace Duskhold;

// Finding a shop its place. The searches measure from x = 0, the island's middle.
public partial class ShopPlanner
{
    /// <summary>The search's step, as a part of the shop's exclusion distance.</summary>
    const float StepPerExclusion = 0.2f;

    /// <summary>Keeps the search moving for a shop that asks for no room.</summary>
    const float ShortestStep = 0.05f;

    const float BorderMargin = 1;

    /// <summary>Places the shop where it first fits. If it does not, a primary call queues it, and false is returned.</summary>
    public bool AttemptPlaceShop(ShopType type, Side? side, bool isPrimaryCall = true, int numItems = 0)
    {
        if (!NetworkBigBoss.HasWorldAuth)
            return true;

        Entity? template = GetShopTemplate(type);
        if (template == null)
            Log.Warning($"There is no template for shop '{type}' in this biome.", this);
        if (template == null || IsClientCatchingUp() || (WaitsForScythe(type) && !HasPlacedShop(ShopType.Scythe)))
            return false;

        Managers.Inst.payables.SortNow();
        side = SideAwayFromRival(type) ?? side;
        if (FindPlace(type, side, template) is { } x)
        {
            CreateShop(template, type, x, numItems);
            return true;
        }

        if (isPrimaryCall)
            _queuedShopPlacements.Add(new(type, side, numItems));
        return false;
    }

    static bool PrefersEdge(Payable payable) => payable is PayableWorkshop or PayableSidedShop { preferDominionEdge: true };

    static float StepFor(Payable payable) => MathF.Max(StepPerExclusion * payable.payablePlacementExclusionDistance, ShortestStep);

    /// <summary>The scythe shop has the first pick of the ground: without it there is no farming.</summary>
    static bool WaitsForScythe(ShopType type) => type is ShopType.Forge or ShopType.PikeLeft or ShopType.PikeRight
        or ShopType.ShieldShopLeft or ShopType.ShieldShopRight or ShopType.ChangeRuler or ShopType.ChangeItem;

    bool CanShopFit(ShopType type, float x, Payable payable, float localOffset)
    {
        float exclusionPoint = x + localOffset + payable.payablePlacementExclusionOffset.X;
        return Realm.GetTechAgeForPosition(x) >= GetTechAgeForShop(type)
            && Managers.Inst.payables.CanPayableFit(payable, exclusionPoint)
            && !CrowdsAShopBeingBuilt(exclusionPoint, payable);
    }

    /// <summary>
    /// A shop that is still going up stands hidden behind its scaffolding, and its payable is not yet among the realm's, so the
    /// realm's own test finds its ground free. A shop ordered a moment after it (the pike shop waits for the scythe shop, and goes
    /// a second later) would take the same ground, and whichever of the two keeps the selection leaves the other one unbuyable.
    /// </summary>
    bool CrowdsAShopBeingBuilt(float exclusionPoint, Payable payable)
    {
        foreach (Entity? shop in _placedShops)
        {
            if (shop == null || shop.ActiveInHierarchy)
                continue;

            Payable? site = shop.GetComponentInChildren<Payable>(includeInactive: true);
            if (site != null && site != payable && MathF.Abs(site.PayableExclusionPoint - exclusionPoint)
                < site.payablePlacementExclusionDistance + payable.payablePlacementExclusionDistance)
            {
                return true;
            }
        }

        return false;
    }

    float? FindPlaceFartherOut(Payable shop, Side side, out ShopType type)
    {
        type = default;
        if (shop == null)
            return null;

        // A shop still being built has not yet learned its side, and its tag still names the template's.
        type = shop is PayableWorkshop
            ? PayableSidedShop.GetSidedShopType(PayableShop.UnsidedShopType.Workshop, side)
            : shop.GetComponent<ShopTag>()!.TypeWhereItStands();
        if (PayableShop.GetSidedShopSide(type) != side)
        {
            Log.Warning($"INCORRECT SIDED SHOP: '{shop.Name}' ({type}) on {side}", shop);
            return null;
        }

        float current = MathF.Abs(shop.Transform.Position.X);
        for (float reach = Realm.border[side] * (int)side - BorderMargin; reach > current; reach -= StepFor(shop))
        {
            if (CanShopFit(type, reach * (int)side, shop, 0))
                return reach * (int)side;
        }

        return null;
    }

    /// <summary>The scythe shop and the shrine of rulers or items stand on opposite sides.</summary>
    Side? SideAwayFromRival(ShopType type)
    {
        float? rival = type switch
        {
            ShopType.ChangeRuler or ShopType.ChangeItem => GetShopPosition(ShopType.Scythe),
            ShopType.Scythe => GetShopPosition(ShopType.ChangeRuler) ?? GetShopPosition(ShopType.ChangeItem),
            _ => null,
        };
        return rival != null ? Realm.GetBuildingSide(rival.Value).Opposite() : null;
    }

    /// <summary>In biomes with an item shrine, the later shops leave the middle free until it stands.</summary>
    bool LeavesMiddleFree(ShopType type) => !HasPlacedShop(ShopType.ChangeItem) && BiomeHolder.Inst.BiomeIndex switch
    {
        BiomeHolder.FrostmarkBiomeIndex => type is ShopType.Forge or ShopType.PikeLeft or ShopType.PikeRight
            or ShopType.ShieldShopLeft or ShopType.ShieldShopRight,
        BiomeHolder.AshmoorBiomeIndex => type is ShopType.Forge or ShopType.PikeLeft or ShopType.PikeRight
            or ShopType.WorkshopLeft or ShopType.WorkshopRight,
        _ => false,
    };

    float? FindPlace(ShopType type, Side? side, Entity template)
    {
        Payable payable = template.GetComponentInChildren<Payable>(includeInactive: true)!;
        float localOffset = payable.Entity == template ? 0 : payable.Transform.LocalPosition.X;
        (float start, float end, float step) = SearchRange(type, side, payable);
        for (float reach = start; step > 0 ? reach < end : reach > end; reach += step)
        {
            if (side != Side.Left && reach < Realm.border.right - BorderMargin && CanShopFit(type, reach, payable, localOffset))
                return reach;
            if (side != Side.Right && -reach > Realm.border.left + BorderMargin && CanShopFit(type, -reach, payable, localOffset))
                return -reach;
        }

        Log.Info($"Couldn't find position for shop '{type}' within range +/-{start}->{end} (increment = {step}), adding to queue...", this);
        return null;
    }

    (float Start, float End, float Step) SearchRange(ShopType type, Side? side, Payable payable)
    {
        if (PrefersEdge(payable) && side != null)
            return (MathF.Abs(Realm.border[side.Value]), MathF.Abs(Realm.campfirePosition), -StepFor(payable));

        float start = LeavesMiddleFree(type) ? Realm.minDominionExtents : Realm.campfirePosition;
        return (start, MathF.Max(MathF.Abs(Realm.border.left), MathF.Abs(Realm.border.right)), StepFor(payable));
    }

    void CreateShop(Entity template, ShopType type, float x, int numItems)
    {
        Entity shop = Clone(template, template.Transform.Position.WithX(x), Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (shop.TryGetComponent(out PayableShop? rack))
            rack.ScheduleResupply(numItems);
        NotifyShopPlaced(type, shop);
    }
}
