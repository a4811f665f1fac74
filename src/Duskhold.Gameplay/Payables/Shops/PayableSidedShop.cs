namespace Duskhold;

/// <summary>A shop that the realm has once on each side. It learns which of the two it is from where it stands.</summary>
public class PayableSidedShop : PayableShop
{
    public UnsidedShopType shopType;

    /// <summary>It is placed from the border inward, and follows the border out.</summary>
    public bool preferDominionEdge;

    public Side side { get; private set; }
    public ShopType sidedShopType { get; private set; }

    public static bool IsShopSided(ShopType type) => GetSidedShopSide(type) != null;

    public static ShopType GetSidedShopType(UnsidedShopType kind, Side side)
    {
        bool isLeft = side == Side.Left;
        ShopType type = kind switch
        {
            UnsidedShopType.Pike => isLeft ? ShopType.PikeLeft : ShopType.PikeRight,
            UnsidedShopType.Ninja => isLeft ? ShopType.NinjaLeft : ShopType.NinjaRight,
            UnsidedShopType.Workshop => isLeft ? ShopType.WorkshopLeft : ShopType.WorkshopRight,
            UnsidedShopType.ShieldShop => isLeft ? ShopType.ShieldShopLeft : ShopType.ShieldShopRight,
            UnsidedShopType.ChangeRuler => ShopType.ChangeRuler,
            UnsidedShopType.ChangeItem => ShopType.ChangeItem,
            _ => ShopType.Total,
        };
        if (type == ShopType.Total)
            Log.Error($"Shop type '{kind}' is not sided, cannot return a sided version!");
        return type;
    }

    protected override void Start()
    {
        base.Start();
        side = Managers.Inst.dominion.GetBuildingSide(Transform.Position.X);
        sidedShopType = GetSidedShopType(shopType, side);
        GetComponent<ShopTag>()!.OverrideTag(sidedShopType);
        Entity.Tag = GetShopTag(sidedShopType);
    }
}
