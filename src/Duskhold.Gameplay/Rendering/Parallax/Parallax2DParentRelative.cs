namespace Duskhold;

/// <summary>A part of a parallax layer that moves by a ratio of its own.</summary>
public sealed class Parallax2DParentRelative : Component
{
    public Vector2 ratio;
    public int cameraId;
    public Vector3 offset;

    Parallax2D? parallaxParent;

    /// <summary>The y and z of the offset are added once, not at every placement.</summary>
    Vector3 _appliedOffset;

    public void OnCameraPreCull(Transform cameraTransform, int id)
    {
        Transform.Position = PositionFor(cameraTransform);
        _appliedOffset = offset;
    }

    /// <summary>Where it would be within its layer, were that placed for this camera.</summary>
    public Vector3 GetCameraRealtiveLocalPosition(Transform cameraTransform) =>
        PositionFor(cameraTransform) - parallaxParent!.GetCameraRelativePosition(cameraTransform);

    protected override void OnEnable()
    {
        parallaxParent = GetComponentInParent<Parallax2D>();
        parallaxParent.OrNull()?.AddSubParallaxLayer(this);
    }

    protected override void OnDisable()
    {
        if (parallaxParent != null)
            parallaxParent.RemoveSubParallaxLayer(this);
    }

    Vector3 PositionFor(Transform cameraTransform) =>
        (Transform.Position - _appliedOffset + offset).WithX(cameraTransform.Position.X * (1 - ratio.X) + offset.X);
}
