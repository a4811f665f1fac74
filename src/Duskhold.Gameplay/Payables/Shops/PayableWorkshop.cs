/*
 * Sells a catapult for the side on which the workshop stands, and refuses payment while it has
 * one. Start finds the side, shares it with the barrel seller and takes over a catapult that the
 * realm already has there. Buying, starting and receiving network state all end in Adopt, which
 * links workshop and catapult and tells the barrel seller.
 */
namespace Duskhold;

/// <summary>Builds the catapult of its side.</summary>
public class PayableWorkshop : Payable
{
    /// <summary>How far outward of the workshop a new catapult stands.</summary>
    const float YardOffset = 1.2f;

    public Catapult catapultTemplate = null!;
    public PayableWorkshopBarrel barrelCounterpart = null!;

    public Side side { get; private set; }
    public Catapult? catapult { get; set; }

    public override bool CanPay(Player? player) => base.CanPay(player) && catapult == null;

    public override void Pay()
    {
        // The side's number serves as a sign: for a workshop at x 20, a side of 1 gives 21.2 and a
        // side of -1 gives 18.8.
        var place = new Vector3(Transform.Position.X + (int)side * YardOffset, 1, 0);
        Catapult built = Clone(catapultTemplate, place, Quaternion.Identity, Managers.Inst.world.gameLayer);
        // The template's own fixed depth replaces the z of 0, where it has one.
        if (built.TryGetComponent(out FixedTransform? depth))
            built.Transform.Position = place.WithZ(depth.z);
        built.Transform.LocalScale = built.Transform.LocalScale.WithX((int)side);
        if (built.TryGetComponent(out PositionSync? sync))
        {
            sync.SetLocalSyncState(NetworkBigBoss.HasWorldAuth, true);
            sync.SendFullPos(true);
        }

        Adopt(built);
    }

    public void EnableBarrels(bool show) => barrelCounterpart.Entity.SetActive(show);

    public void OnCatapultDestroyed() => barrelCounterpart.OnCatapultLost();

    public override void GetSerializationData(ref Type type)
    {
        type = typeof(PayableWorkshop);
        // Only the presence of a catapult is sent, since the receiver can look it up by the id
        // reserved for its side.
        ByteBuffer.Write(catapult != null);
    }

    public override void DeserializeFromData()
    {
        bool hasCatapult = ByteBuffer.ReadBool();
        // Set here without relying on Start, because both the id below and Adopt depend on the
        // side.
        side = Managers.Inst.dominion.GetBorderSideForPosition(Transform.Position.X);
        Log.Info($"Workshop {side} received {(hasCatapult ? "a" : "no")} catapult", this);
        if (!hasCatapult)
            return;

        int netId = side == Side.Left ? NetworkPostbox.CatapultLeftID : NetworkPostbox.CatapultRightID;
        Entity? found = NetworkPostbox.Instance.GetObjectFromID(netId, CRPCType.Dynamic);
        if (found == null)
        {
            Log.Error($"Unable to find catapult for side {side}", this);
            return;
        }

        // The receiver passes false where Pay passes its world authority.
        if (found.TryGetComponent(out PositionSync? sync))
            sync.SetLocalSyncState(false, true);
        Adopt(found.GetComponent<Catapult>()!);
    }

    protected override void Start()
    {
        base.Start();
        Dominion realm = Managers.Inst.dominion;
        side = realm.GetBuildingSide(Transform.Position.X);
        PayableShop.ShopType type = PayableSidedShop.GetSidedShopType(PayableShop.UnsidedShopType.Workshop, side);
        GetComponent<ShopTag>()!.OverrideTag(type);
        Entity.Tag = PayableShop.GetShopTag(type);
        Transform.LocalScale = Transform.LocalScale.WithX((int)side);
        // Must come before Adopt, which makes the barrel seller hand its side on to barrels
        // already rolling.
        barrelCounterpart.side = side;

        if (realm.catapults[side] != null)
            Adopt(realm.catapults[side]!);
        // Barrels show only at levels above Castle5. Without a castle their state is left alone.
        if (realm.castle != null)
            EnableBarrels(realm.castle.level > Castle.Level.Castle5);
    }

    void Adopt(Catapult own)
    {
        catapult = own;
        own.owningWorkshop = this;
        own.side = side;
        // Comes last because the barrel seller reads this workshop's catapult to aim its barrels.
        barrelCounterpart.OnCatapultBuilt();
    }
}
