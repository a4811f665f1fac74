namespace Duskhold.Engine;

/// <summary>An upright box, from its centre.</summary>
public record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 center = Center;
    public Vector3 size = Size;

    public readonly Vector3 Extents => size / 2;
    public readonly Vector3 Min => center - Extents;
    public readonly Vector3 Max => center + Extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) / 2, max - min);

    /// <summary>Whether the point lies within the box as the camera sees it: depth does not count.</summary>
    public readonly bool Contains(Vector3 point) => Intersects(new Bounds(point, Vector3.Zero));

    /// <summary>Whether the boxes touch as the camera sees them: depth does not count.</summary>
    public readonly bool Intersects(Bounds other) =>
        Vector2.LessThanOrEqualAll(Vector2.Abs((center - other.center).XY), (Extents + other.Extents).XY);

    public void Encapsulate(Bounds other) => this = FromMinMax(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public void Encapsulate(Vector3 point) => Encapsulate(new Bounds(point, Vector3.Zero));
}
