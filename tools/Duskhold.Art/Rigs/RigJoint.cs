namespace Duskhold.Art;

/// <summary>A point of a skeleton, carried by its parent and placed where the figure stands at rest.</summary>
sealed record RigJoint(string Name, string? Parent, Vector2 Rest)
{
    /// <summary>For a knee or elbow, the foot or hand that the two bones reach for.</summary>
    public string? Reaches { get; init; }

    /// <summary>A joint whose movement this one shares in part, as a thigh swings with its foot.</summary>
    public string? Follows { get; init; }

    public float Share { get; init; }
}
