/*
 * On Start, hangs the entity under the chosen content layer and converts its x from the old
 * layer's ratio to the new one's. A routine then checks once a second whether the first parent is
 * destroyed, since the new parent no longer ties the two together. Saved data must be applied
 * before Start for the conversion to be skipped.
 */
using System.Collections;

namespace Duskhold;

[Serializable]
public sealed class SetParallaxLayerSaveData
{
    public float WorldPositionX;
    /// <summary>
    /// NaN marks a save without a z; ApplyData then leaves the current z alone.
    /// </summary>
    public float WorldPositionZ = float.NaN;
}

/// <summary>Moves its entity to another content layer, keeping its place on the screen. It still goes when its first parent does.</summary>
public sealed class SetParallaxLayer : Component, Persistent.IBehaviour
{
    static readonly FrameWait CheckInterval = FrameWait.Seconds(1);

    public ContentLayers layer = ContentLayers.GameLayer;

    [Setting] bool _keepLocalZPosition;

    Transform? originalParent;
    bool hasBeenLoaded;

    public void ChangeLayer()
    {
        // Parent and source ratio are read before SetParent, which changes what both lookups find.
        originalParent = Transform.Parent;
        float sourceRatio = GetComponentInParent<Parallax2D>().OrNull()?.ratio.X ?? 1;
        Entity target = Managers.Inst.level.GetLayer(layer);
        float targetRatio = layer == ContentLayers.GameLayer ? 1 : target.GetComponent<Parallax2D>()!.ratio.X;

        Transform.SetParent(target.Transform);
        // A source ratio of 0 cannot be divided by. Otherwise x 10 at source ratio 0.5 gives 20,
        // and a target ratio of 0.25 makes the local x 5.
        if (!hasBeenLoaded && sourceRatio != 0)
        {
            Vector3 world = Transform.Position / sourceRatio;
            Vector3 local = Transform.LocalPosition.WithX(targetRatio * world.X);
            Transform.LocalPosition = _keepLocalZPosition ? local.WithZ(world.Z) : local;
        }

        StartFrameRoutine(FollowOriginalParent());
    }

    public object RetrieveData() =>
        new SetParallaxLayerSaveData { WorldPositionX = Transform.Position.X, WorldPositionZ = Transform.Position.Z };

    public void ApplyData(object data)
    {
        if (data is not SetParallaxLayerSaveData saved)
            return;

        Vector3 position = Transform.Position.WithX(saved.WorldPositionX);
        Transform.Position = float.IsNaN(saved.WorldPositionZ) ? position : position.WithZ(saved.WorldPositionZ);
        hasBeenLoaded = true;
    }

    protected override void Start() => ChangeLayer();

    IEnumerator FollowOriginalParent()
    {
        while (Enabled)
        {
            if (originalParent is { IsDestroyed: true })
                Destroy(Entity);
            yield return CheckInterval;
        }
    }
}
