#pragma warning disable CS0067, CS0169, CS0414, CS8618
namespace Duskhold;

/// <summary>Lets the thing beside it be paid only once the forest has been cleared up to it.</summary>
public class PayableForestClearingListener : Component
{
    /// <summary>How deep in a forest still counts as at its edge.</summary>
    [Setting] float _distanceToForestEdge;

    /// <summary>The thing's extent, relative to its x.</summary>
    [Setting] FloatRange _forestIntersectBounds;

    PayableComponent _payableComponent = null!;

    public bool IsInClearing() => throw new UnbuiltException();

    protected override void Awake() => _payableComponent = GetComponent<PayableComponent>()!;

    protected override void OnEnable() => throw new UnbuiltException();

    protected override void OnDisable() => throw new UnbuiltException();

    void Apply() => _payableComponent.Enabled = IsInClearing();
}
