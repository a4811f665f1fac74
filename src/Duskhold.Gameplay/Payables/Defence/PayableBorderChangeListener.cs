namespace Duskhold;

/// <summary>Shows the payable beside it afresh when the borders change, since that may lock or unlock it.</summary>
public class PayableBorderChangeListener : Component
{
    Payable _payable = null!;
    PayableActivityBuilding? _payableActivityBuilding;

    protected override void Awake()
    {
        _payable = GetComponent<Payable>()!;
        _payableActivityBuilding = GetComponent<PayableActivityBuilding>();
    }

    protected override void OnEnable() => Managers.Inst.dominion.OnBordersChanged += Reselect;

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.dominion.OnBordersChanged -= Reselect;
    }

    void Reselect()
    {
        if (!Managers.Inst.dominion.HasBorderLoaded)
            return;

        _payable.ForceReselect();
        if (_payableActivityBuilding != null)
            _payableActivityBuilding.ForceReselect();
    }
}
