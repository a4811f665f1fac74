namespace Duskhold;

/// <summary>A stretch of ground in front of which walking units stop.</summary>
public class AvoidMoveArea : Component
{
    /// <summary>Offsets of the area's corners from the entity. Only x blocks.</summary>
    public Vector2 minAvoidArea;
    public Vector2 maxAvoidArea;

    /// <summary>The area's two ends in the world, in either order.</summary>
    public FloatRange GetAvoidArea() => new(Transform.Position.X + minAvoidArea.X, Transform.Position.X + maxAvoidArea.X);

    protected override void OnEnable()
    {
        if (Managers.InstExists)
            Managers.Inst.moveBlockers.RegisterAvoidArea(this);
    }

    protected override void OnDisable()
    {
        if (Managers.InstExists)
            Managers.Inst.moveBlockers.DeregisterAvoidArea(this);
    }
}
