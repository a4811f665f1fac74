namespace Duskhold;

/// <summary>Switches its entity off while it is far from the camera.</summary>
public sealed class DisableOutsideViewport : Component
{
    protected override void Awake() => MainCamera.OnActiveBoundsChanged += HandleActiveBoundsChanged;

    protected override void OnDestroy() => MainCamera.OnActiveBoundsChanged -= HandleActiveBoundsChanged;

    void HandleActiveBoundsChanged(Bounds bounds) => Entity.SetActive(bounds.Contains(Transform.Position));
}
