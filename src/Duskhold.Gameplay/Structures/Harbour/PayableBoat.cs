namespace Duskhold;

/// <summary>The boat's own payable. It takes no payment: the fare is paid at the sail position.</summary>
[WaitingFor("a template that places it")]
public sealed class PayableBoat : Payable
{
    public override bool CanPay(Player? player) => false;

    public override void Pay()
    {
    }
}
