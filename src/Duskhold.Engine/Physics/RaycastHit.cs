namespace Duskhold.Engine;

/// <summary>Where a cast met a collider. The default value is a miss, and converts to false.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public Entity Entity => Collider.Entity;

    public static implicit operator bool(RaycastHit hit) => hit.Collider is not null;
}
