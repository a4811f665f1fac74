namespace Duskhold.Engine;

/// <summary>The stages of a touch that components hear of.</summary>
enum TouchPhase { Enter, Stay, Exit }

/// <summary>Two colliders that collide, or overlap with a trigger among them. Pooled by <see cref="TouchTracker"/>.</summary>
sealed class Touch
{
    /// <summary>The touch as its first collider sees it; for a trigger only the two colliders are filled in.</summary>
    public Collision Collision;

    public bool IsTrigger { get; set; }

    public int SeenInStep { get; set; }

    public bool HasEntered { get; set; }

    public bool HasEnded { get; set; }

    public Collider First => Collision.OwnCollider;

    public Collider Second => Collision.Collider;

    public Collider Other(Collider collider) => ReferenceEquals(collider, First) ? Second : First;

    public Collision As(Collider collider) => ReferenceEquals(collider, First) ? Collision : Collision.Reversed;
}
