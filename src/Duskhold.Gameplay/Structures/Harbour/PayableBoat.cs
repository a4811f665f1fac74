namespace Duskhold;

/// <summary>The boat's own payable. It takes no payment: the fare is paid at the sail position.</summary>
public sealed class PayableBoat : Payable
{
    Boat _boat = null!;

    /// <summary>The boat on the same entity.</summary>
    public Boat Boat => _boat;

    public override bool CanPay(Player? player) => false;

    public override void Pay()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        _boat = Require.Component<Boat>(this);
    }
}
