namespace Duskhold;

/// <summary>Lets the thing beside it be paid only once the forest has been cleared up to it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public class PayableForestClearingListener : Component
{
    /// <summary>How deep in a forest still counts as at its edge.</summary>
    [Setting] float _distanceToForestEdge;

    /// <summary>The thing's extent, relative to its x.</summary>
    [Setting] FloatRange _forestIntersectBounds;

    PayableComponent _payableComponent = null!;

    public bool IsInClearing()
    {
        float from = Transform.Position.X + _forestIntersectBounds.min;
        float to = Transform.Position.X + _forestIntersectBounds.max;
        Forest? forest = Managers.Inst.world.GetForestForPositionRange(from, to);
        if (forest == null)
            return true;

        Rect region = forest.GetRegion();
        return MathF.Min(from - region.XMin, region.XMax - to) < _distanceToForestEdge;
    }

    protected override void Awake() => _payableComponent = GetComponent<PayableComponent>()!;

    protected override void OnEnable()
    {
        Apply();
        Forest.OnForestSizeChanged += Apply;
    }

    protected override void OnDisable() => Forest.OnForestSizeChanged -= Apply;

    void Apply() => _payableComponent.Enabled = IsInClearing();
}
