namespace Duskhold;

/// <summary>Says which shop an entity is, and makes it known to the <see cref="ShopPlanner"/>.</summary>
public class ShopTag : Component
{
    public PayableShop.ShopType type;

    /// <summary>Off for a shop that learns its type from its side.</summary>
    public bool registerImmediately = true;

    public void OverrideTag(PayableShop.ShopType newType)
    {
        type = newType;
        Register();
    }

    protected override void Start()
    {
        if (registerImmediately && NetworkBigBoss.HasWorldAuth)
            Register();
    }

    void Register()
    {
        ShopPlanner planner = Managers.Inst.shopPlanner;
        if (!planner.HasPlacedShop(type, Entity))
            planner.NotifyShopPlaced(type, Entity);
    }
}
