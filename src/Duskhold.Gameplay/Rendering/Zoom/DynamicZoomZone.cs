/*
 * Registers with the screen's DynamicZoomBlender while enabled, which asks whether player one is
 * inside the outer rectangle and which zoom belongs there. Both rectangles are placed in OnEnable,
 * so a zone that moves keeps the old ones until it is enabled again.
 */
namespace Duskhold;

/// <summary>Widens the view as player one comes near something tall.</summary>
public sealed class DynamicZoomZone : Component
{
    [Setting] ZoomRange _zoomRange = new();

    Rect _adjustmentRect;
    Rect _finalRect;

    public bool IsPositionInRange(float x) => x >= _adjustmentRect.XMin && x <= _adjustmentRect.XMax;

    public float GetZoomForPosition(float x, ScreenManager screen, MainCamera camera)
    {
        // From either side this is 0 at the outer edge and 1 at the final rectangle's edge.
        float approach = x < _finalRect.Center.X
            ? MathX.InverseLerp(_adjustmentRect.XMin, _finalRect.XMin, x)
            : MathX.InverseLerp(_adjustmentRect.XMax, _finalRect.XMax, x);
        float heightAboveCamera = _finalRect.height + Transform.Position.Y - camera.Transform.Position.Y;
        // Doubled, because the view reaches as far below the camera as above it.
        float target = screen.GetZoomForTargetUnits(_finalRect.width, 2 * heightAboveCamera);
        return MathX.Lerp(screen.PreferredZoom, target, _zoomRange.AdjustmentCurve.Evaluate(approach));
    }

    protected override void OnEnable()
    {
        _adjustmentRect = _zoomRange.GetAdjustmentRectInWorldSpace(Transform.Position.XY);
        _finalRect = _zoomRange.GetFinalRectInWorldSpace(Transform.Position.XY);
        if (Managers.InstExists)
            Managers.Inst.screen.DynamicZoomBlender.RegisterZoomZone(this);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.screen.DynamicZoomBlender.UnregisterZoomZone(this);
    }
}
