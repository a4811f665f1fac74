namespace Duskhold;

/// <summary>Sells barrels of oil, which are rolled to the workshop's catapult.</summary>
public class PayableWorkshopBarrel : Payable
{
    /// <summary>A new catapult gets this long to leave the yard.</summary>
    const float CatapultHeadStartSeconds = 10;

    public RollableOilBarrel rollableBarrelTemplate = null!;
    public Side side = Side.Right;
    public PayableWorkshop catapultCounterpart = null!;

    readonly HashSet<RollableOilBarrel> _activeBarrels = [];
    bool _catapultActive;
    float _timeCatapultBuilt;

    public override bool CanPay(Player? player) =>
        base.CanPay(player) && _catapultActive && Time.Now - _timeCatapultBuilt > CatapultHeadStartSeconds;

    public override void Pay() => throw new UnbuiltException();

    public void OnCatapultBuilt() => throw new UnbuiltException();

    public void OnCatapultLost() => _catapultActive = false;

    public void AddActiveBarrel(RollableOilBarrel barrel) => _activeBarrels.Add(barrel);

    public void OnBarrelComplete(RollableOilBarrel barrel) => _activeBarrels.Remove(barrel);

    protected override void Awake()
    {
        base.Awake();
        floatingCoinSpacing *= (int)side;
    }
}
