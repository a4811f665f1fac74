/*
 * Sells a hermit's freedom and lets peers agree on whether it is still for sale. With world
 * authority canPay reads the hermit's status in the campaign; elsewhere it is the last flag
 * received. Pay makes the hermit at the door, marks him as roaming and then sends that flag, while
 * price and currency travel in the save and in the catch-up data.
 */
namespace Duskhold;

/// <summary>Where a hermit lives shut away until the monarch pays. Whether he is still in is the campaign's to know.</summary>
public sealed class Cabin : Payable, Persistent.IBehaviour
{
    const int PriceAfterLoss = 3;

    static readonly Vector3 Doorstep = new(0.875f, Mover.GroundHeight, -0.001f);

    public Hermit hermitTemplate = null!;
    public Hermit.HermitType hermitType;

    int _updatePayableIndex = -1;
    bool _clientsideCanPay = true;

    /// <summary>
    /// Without a campaign the status is null, which matches neither locked position, and payment is
    /// refused.
    /// </summary>
    public bool canPay => NetworkBigBoss.HasWorldAuth
        ? CampaignSaveData.current?.GetHermitStatus(hermitType).position
            is Hermit.HermitPosition.GemLocked or Hermit.HermitPosition.CoinLocked
        : _clientsideCanPay;

    public override bool CanPay(Player? player) => canPay && base.CanPay(player);

    public override void Pay()
    {
        // The step is mirrored with the cabin: at X 100 and a scale of -1 he appears at 99.125.
        Vector3 position = Transform.Position + Doorstep.ScaleX(Transform.LocalScale.X);
        Clone(hermitTemplate, position, Quaternion.Identity, Managers.Inst.world.gameLayer);
        if (CampaignSaveData.current is { } campaign)
            campaign.SetHermitStatus(hermitType, Hermit.HermitPosition.Roaming, 0, campaign.currentLand);
        SendPayAllowed(false);
    }

    /// <summary>A hermit who was freed once asks an heir only for coins.</summary>
    public void SetCostToPostLoss()
    {
        _currency = PayableCurrency.Coins;
        Price = PriceAfterLoss;
    }

    /// <summary>
    /// Only a hosting peer sends this; a peer that joins later gets the flag with the catch-up
    /// data.
    /// </summary>
    public void SendPayAllowed(bool isAllowed)
    {
        if (NetworkRoles.IsHostingPeer)
            parentHeaderRef.Send(_updatePayableIndex, isAllowed);
    }

    public object RetrieveData() => new CabinData { Price = Price, Currency = Currency };

    public void ApplyData(object data)
    {
        var saved = (CabinData)data;
        Price = saved.Price;
        _currency = saved.Currency;
    }

    public override bool BeginRegisteringRPCs(CRPCHeader headerRef)
    {
        if (!base.BeginRegisteringRPCs(headerRef))
            return false;

        _updatePayableIndex = headerRef.RegisterRPC(RecvPayAllowed);
        return true;
    }

    public override void GetSerializationData(ref Type type)
    {
        base.GetSerializationData(ref type);
        ByteBuffer.Write(Price);
        ByteBuffer.Write(Currency);
        ByteBuffer.Write(canPay);
    }

    public override void DeserializeFromData()
    {
        Price = ReadPrice();
        _currency = ByteBuffer.ReadEnum<PayableCurrency>();
        // GetSerializationData writes the flag last, so the handler of the remote call can read it
        // from the buffer here too.
        RecvPayAllowed();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Managers.Inst.dominion.cabin = this;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // A cabin enabled since may have taken this place, and its entry must stay.
        if (Managers.InstExists && ReferenceEquals(Managers.Inst.dominion.cabin, this))
            Managers.Inst.dominion.cabin = null;
    }

    void RecvPayAllowed() => _clientsideCanPay = ByteBuffer.ReadBool();
}

[Serializable]
public sealed class CabinData
{
    public int Price;
    public PayableCurrency Currency;
}
