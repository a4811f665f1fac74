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

    /// <summary>
    /// The type that the shop serves where it stands. A shop that serves one side learns it from its place, which it has
    /// before it first starts: a shop that is still being built does not start until it stands.
    /// </summary>
    public PayableShop.ShopType TypeWhereItStands()
    {
        PayableShop.UnsidedShopType? kind = TryGetComponent(out PayableSidedShop? sided) ? sided.shopType
            : GetComponent<PayableWorkshop>() != null ? PayableShop.UnsidedShopType.Workshop
            : null;
        return kind is { } sidedKind
            ? PayableSidedShop.GetSidedShopType(sidedKind, Managers.Inst.dominion.GetBuildingSide(Transform.Position.X))
            : type;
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
