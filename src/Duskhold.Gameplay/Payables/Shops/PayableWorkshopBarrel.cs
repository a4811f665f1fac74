/*
 * Sells oil barrels while the workshop has a catapult. Pay spawns a barrel, records it as active
 * and aims it at the catapult. The workshop reports a catapult built or lost, which opens or
 * closes the sale, and a new one becomes the target of barrels still active.
 */
namespace Duskhold;

/// <summary>Sells barrels of oil, which are rolled to the workshop's catapult.</summary>
public class PayableWorkshopBarrel : Payable
{
    /// <summary>A new catapult gets this long to leave the yard.</summary>
    const float CatapultHeadStartSeconds = 10;

    public RollableOilBarrel rollableBarrelTemplate = null!;
    public Side side = Side.Right;
    public PayableWorkshop catapultCounterpart = null!;

    /// <summary>
    /// Barrels stay here from AddActiveBarrel until OnBarrelComplete, so that OnCatapultBuilt can
    /// aim them anew.
    /// </summary>
    readonly HashSet<RollableOilBarrel> _activeBarrels = [];
    bool _catapultActive;
    float _timeCatapultBuilt;

    /// <summary>
    /// With a catapult built at second 100, payment opens just after 110. Each call of
    /// OnCatapultBuilt restarts the wait.
    /// </summary>
    public override bool CanPay(Player? player) =>
        base.CanPay(player) && _catapultActive && Time.Now - _timeCatapultBuilt > CatapultHeadStartSeconds;

    public override void Pay()
    {
        // The barrel is spawned only with world authority; elsewhere the payment ends here.
        if (!NetworkBigBoss.HasWorldAuth)
            return;

        var place = new Vector3(Transform.Position.X, 1, 1);
        RollableOilBarrel? barrel = Pool.Spawn(rollableBarrelTemplate, place, Quaternion.Identity, Transform.Parent!.Parent);
        if (barrel == null)
            return;

        AddActiveBarrel(barrel);
        barrel.SetSideAndTarget(side, catapultCounterpart.catapult, this);
        barrel.Transform.LocalScale = barrel.Transform.LocalScale.WithX((int)side);
    }

    public void OnCatapultBuilt()
    {
        _catapultActive = true;
        _timeCatapultBuilt = Time.Now;
        // Loops over a copy, so the set may change if a barrel reports back while being aimed.
        foreach (RollableOilBarrel barrel in _activeBarrels.ToArray())
            barrel.SetSideAndTarget(side, catapultCounterpart.catapult, this);
    }

    public void OnCatapultLost() => _catapultActive = false;

    public void AddActiveBarrel(RollableOilBarrel barrel) => _activeBarrels.Add(barrel);

    public void OnBarrelComplete(RollableOilBarrel barrel) => _activeBarrels.Remove(barrel);

    protected override void Awake()
    {
        base.Awake();
        floatingCoinSpacing *= (int)side;
    }
}
