namespace Duskhold;

/// <summary>Lets one monarch forge a new crown for the other, who has lost theirs.</summary>
public class PayablePlayer : Payable
{
    Player _selfPlayerRef = null!;

    public override bool CanPay(Player? player) => throw new UnbuiltException();

    public override void Pay() => throw new UnbuiltException();

    protected override void Awake()
    {
        base.Awake();
        _selfPlayerRef = GetComponent<Player>()!;
    }
}
