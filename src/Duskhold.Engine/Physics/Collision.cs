namespace Duskhold.Engine;

/// <summary>Two solid colliders touching, as one of them sees it.</summary>
/// <param name="Collider">The collider that was met.</param>
/// <param name="OwnCollider">The collider of the side that is told.</param>
/// <param name="Point">The middle of where they touch; on exit, where they last touched.</param>
/// <param name="Normal">Points away from the collider that was met: up, for one who stands on it.</param>
/// <param name="RelativeVelocity">The other side's velocity less one's own, before the impact.</param>
public readonly record struct Collision(Collider Collider, Collider OwnCollider, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity)
{
    /// <summary>The entity of the body that was met, or of the collider when it has no body.</summary>
    public Entity Entity => Body is { } body ? body.Entity : Collider.Entity;

    public Rigidbody? Body => Collider.AttachedBody;

    internal Collision Reversed => new(OwnCollider, Collider, Point, -Normal, -RelativeVelocity);
}
