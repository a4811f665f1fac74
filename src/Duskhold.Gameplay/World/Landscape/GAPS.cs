namespace Duskhold;

/// <summary>A rectangle of the world that something claims. It shows on each of its physics layers as a trigger box.</summary>
public sealed class GAPS : Component
{
    public LayerMask layer;

    /// <summary>Relative to the entity.</summary>
    public Rect region;

    readonly List<BoxCollider> _projections = [];

    /// <summary>In the world. A mirrored entity mirrors it; no other scale applies.</summary>
    public Rect GetRegion()
    {
        float scale = Transform.WorldScale.X;
        float left = scale < 0 ? region.XMax * scale : region.XMin;
        return new Rect(new Vector2(left, region.YMin) + Transform.Position.XY, region.Size);
    }

    /// <summary>Moves the entity to the middle of the rectangle, which is given in the frame of its parent.</summary>
    public void SetRegion(Rect newRegion)
    {
        Transform.LocalPosition = newRegion.Center.ToVector3();
        region = new Rect(-newRegion.Size / 2, newRegion.Size);
        foreach (BoxCollider box in _projections)
        {
            if (box != null)
                box.Size = region.Size;
        }
    }

    protected override void Awake()
    {
        for (int index = 0; index < LayerMask.LayerCount; index++)
        {
            if (layer.Contains(index))
                Project(index);
        }
    }

    void Project(int layerIndex)
    {
        var projection = new Entity($"{Name} - {LayerMask.LayerToName(layerIndex)}") { Layer = layerIndex };
        projection.Transform.SetParent(Transform, keepWorldPose: false);
        _projections.Add(projection.AddComponent<BoxCollider>(box =>
        {
            box.Size = region.Size;
            box.Offset = region.Center;
            box.IsTrigger = true;
        }));
    }
}
