namespace Duskhold;

/// <summary>A layer of scenery that seems farther or nearer, because it is shifted for each camera just before that camera looks.</summary>
public sealed partial class Parallax2D : Component
{
    /// <summary>In x: 0 stays with the view, 1 stays with the world, and more than 1 rushes past in front of it.</summary>
    public Vector2 ratio;

    /// <summary>The ratio on islands that were saved before layers saved their own.</summary>
    public Vector2 legacyRatio;

    /// <summary>The player whose view the layer belongs to.</summary>
    public int cameraId;
    public Parallax2DCamera showOnCamera = Parallax2DCamera.Both;

    readonly List<Parallax2DParentRelative> subLayers = [];
    bool hasSavedata;

    public enum Parallax2DCamera
    {
        PlayerOne,
        PlayerTwo,
        Both,
    }

    public void OnCameraPreCull(Transform cameraTransform, int id)
    {
        if (showOnCamera != Parallax2DCamera.Both && (int)showOnCamera != id)
            return;

        Transform.Position = GetCameraRelativePosition(cameraTransform);
        foreach (Parallax2DParentRelative subLayer in subLayers)
            subLayer.OnCameraPreCull(cameraTransform, id);
    }

    public Vector3 GetCameraRelativePosition(Transform cameraTransform) =>
        Transform.Position.WithX(cameraTransform.Position.X * (1 - ratio.X));

    public void AddSubParallaxLayer(Parallax2DParentRelative subLayer)
    {
        if (subLayers.Contains(subLayer))
            Log.Error($"Tried adding {subLayer.Name} sub parallaxing layer that is already added!", this);
        else
            subLayers.Add(subLayer);
    }

    public void RemoveSubParallaxLayer(Parallax2DParentRelative subLayer)
    {
        if (!subLayers.Remove(subLayer))
            Log.Error($"Tried removing {subLayer.Name} sub parallaxing layer that doesnt exist!", this);
    }

    public void OnLevelLoaded(bool fromSave)
    {
        if (fromSave && !hasSavedata)
            ratio = legacyRatio;
    }

    protected override void OnEnable()
    {
        if (Managers.InstExists && Managers.Inst.level != null)
            Managers.Inst.level.AddParallaxLayer(this);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists && Managers.Inst.level != null)
            Managers.Inst.level.RemoveParallaxLayer(this);
    }

    void ApplySavedRatio(Vector2 saved)
    {
        ratio = saved;
        hasSavedata = true;
    }
}
