/*
 * Names the kinds of shop; Total comes last and equals 15, the number of kinds before it.
 */
namespace Duskhold;

public class PayableShop : Component
{
    public enum ShopType { Bow, Hammer, Scythe, WorkshopLeft, Pike_OLDHANDLE, Forge, WorkshopRight, NinjaLeft, NinjaRight, PikeLeft, PikeRight, ChangeRuler, ShieldShopLeft, ShieldShopRight, ChangeItem, Total }
}
