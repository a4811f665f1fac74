/*
 * Tells shops apart by kind and side, and maps each to its tag. A sided shop is set up with an
 * UnsidedShopType, which PayableSidedShop joins with its side to get a ShopType. GetShopTag turns
 * that into the entity's tag, by which CountPurchase chooses the statistic to raise.
 */
namespace Duskhold;

public partial class PayableShop
{
    /// <summary>Saves store these numbers.</summary>
    public enum ShopType
    {
        /// <summary>
        /// Numbers run from 0 by position: Bow is 0, WorkshopLeft 3, Forge 5. Inserting or moving
        /// an entry shifts those after it, and old saves would then load as other shops.
        /// </summary>
        Bow,
        Hammer,
        Scythe,
        WorkshopLeft,

        /// <summary>The single pike shop of old saves.</summary>
        Pike_OLDHANDLE,
        Forge,
        WorkshopRight,
        NinjaLeft,
        NinjaRight,
        PikeLeft,
        PikeRight,
        ChangeRuler,
        ShieldShopLeft,
        ShieldShopRight,
        ChangeItem,
        /// <summary>
        /// Equals 15, the number of entries above it, and serves GetSidedShopType as its result for
        /// an unknown kind.
        /// </summary>
        Total,
    }

    /// <summary>A kind of shop, on whichever side.</summary>
    public enum UnsidedShopType
    {
        Pike,
        /// <summary>
        /// ChangeRuler and ChangeItem below give the same ShopType on both sides, unlike the other
        /// kinds.
        /// </summary>
        Ninja,
        ChangeRuler,
        Workshop,
        ShieldShop,
        ChangeItem,
    }

    public static string GetShopTag(ShopType type)
    {
        string tag = type switch
        {
            ShopType.Bow => Tags.ShopBow,
            ShopType.Hammer => Tags.ShopHammer,
            ShopType.Scythe => Tags.ShopScythe,
            ShopType.WorkshopLeft => Tags.LeftWorkshop,
            ShopType.WorkshopRight => Tags.RightWorkshop,
            ShopType.Forge => Tags.ShopForge,
            ShopType.NinjaLeft => Tags.ShopNinjaLeft,
            ShopType.NinjaRight => Tags.ShopNinjaRight,
            ShopType.PikeLeft => Tags.ShopPikeLeft,
            ShopType.PikeRight => Tags.ShopPikeRight,
            ShopType.ChangeRuler => Tags.ChangeRulerShrine,
            ShopType.ShieldShopLeft => Tags.ShieldShopLeft,
            ShopType.ShieldShopRight => Tags.ShieldShopRight,
            ShopType.ChangeItem => Tags.ChangeItemShop,
            _ => "",
        };
        // Pike_OLDHANDLE, Total and undefined numbers have no arm above, so they are logged and
        // the caller still gets the fallback instead of an exception.
        if (tag == "")
            Log.Error($"Didn't recognize shop type '{type}'");
        return tag;
    }

    /// <summary>Null for a shop that the realm has only one of.</summary>
    public static Side? GetSidedShopSide(ShopType type) => type switch
    {
        ShopType.WorkshopLeft or ShopType.NinjaLeft or ShopType.PikeLeft or ShopType.ShieldShopLeft => Side.Left,
        ShopType.WorkshopRight or ShopType.NinjaRight or ShopType.PikeRight or ShopType.ShieldShopRight => Side.Right,
        _ => null,
    };
}
