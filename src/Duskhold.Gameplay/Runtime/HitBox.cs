namespace Duskhold;

/// <summary>Finds what a rectangle in a fighter's own space covers. The rectangle turns with the fighter.</summary>
public static class HitBox
{
    /// <returns>The part of the buffer that was filled.</returns>
    public static Span<Collider> Overlap(Transform owner, Rect local, Span<Collider> buffer, LayerMask layers)
    {
        (Vector2 corner, Vector2 opposite) = Corners(owner, local);
        return buffer[..Physics.OverlapArea(corner, opposite, buffer, layers)];
    }

    public static (Vector2 Corner, Vector2 Opposite) Corners(Transform owner, Rect local) =>
        (owner.TransformPoint(local.Min.ToVector3()).XY, owner.TransformPoint(local.Max.ToVector3()).XY);
}
