namespace Duskhold;

/// <summary>
/// A place that has to fit on the screen, and the approach over which the view widens for it. Relative to its
/// zone, in units.
/// </summary>
[Serializable]
public struct ZoomRange()
{
    [Setting] FloatRange _adjustmentZone;
    [Setting] FloatRange _finalZone;
    [Setting] float _finalHeight;

    /// <summary>The weight of the wider view, from the start of the approach (0) to its end (1).</summary>
    [Setting] Curve _adjustmentCurve = Curve.EaseInOut(0, 0, 1, 1);

    public readonly Curve AdjustmentCurve => _adjustmentCurve;

    /// <summary>The approach, widened if need be to hold the place itself.</summary>
    public readonly Rect GetAdjustmentRectInWorldSpace(Vector2 position) => GetRectInWorldSpace(
        position, new FloatRange(Math.Min(_adjustmentZone.min, _finalZone.min), Math.Max(_adjustmentZone.max, _finalZone.max)));

    public readonly Rect GetFinalRectInWorldSpace(Vector2 position) => GetRectInWorldSpace(position, _finalZone);

    public readonly Rect GetRectInWorldSpace(Vector2 position, FloatRange zone) =>
        new(position.X + zone.min, position.Y, zone.max - zone.min, _finalHeight);
}
