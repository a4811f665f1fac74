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

    /// <summary>Places the shop where it first fits. Returns whether that is dealt with; a primary call queues a shop that does not fit.</summary>
    public bool AttemptPlaceShop(ShopType type, Side? side, bool isPrimaryCall = true, int numItems = 0) => throw new UnbuiltException();

    static bool PrefersEdge(Payable payable) => payable is PayableWorkshop or PayableSidedShop { preferDominionEdge: true };

    static float StepFor(Payable payable) => MathF.Max(StepPerExclusion * payable.payablePlacementExclusionDistance, ShortestStep);

    /// <summary>The scythe shop has the first pick of the ground: without it there is no farming.</summary>
    static bool WaitsForScythe(ShopType type) => type is ShopType.Forge or ShopType.PikeLeft or ShopType.PikeRight
        or ShopType.ShieldShopLeft or ShopType.ShieldShopRight or ShopType.ChangeRuler or ShopType.ChangeItem;

    static bool CanShopFit(ShopType type, float x, Payable payable, float localOffset)
    {
        float exclusionPoint = x + localOffset + payable.payablePlacementExclusionOffset.X;
        return Realm.GetTechAgeForPosition(x) >= GetTechAgeForShop(type) && Managers.Inst.payables.CanPayableFit(payable, exclusionPoint);
    }

    static float? FindPlaceFartherOut(Payable shop, Side side, out ShopType type)
    {
        type = default;
        if (shop == null)
            return null;

        type = shop is PayableWorkshop
            ? PayableSidedShop.GetSidedShopType(PayableShop.UnsidedShopType.Workshop, side)
            : shop.GetComponent<ShopTag>()!.type;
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
    bool LeavesMiddleFree(ShopType type) => throw new UnbuiltException();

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
