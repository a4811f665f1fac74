/*
 * Tests one convex piece against points, rays and other pieces; Outline builds these over its own
 * corners and asks each in turn. The work splits on whether there is one point or several. Polygon
 * tests all rest on Outward, which is right only for anticlockwise corners, and they walk the
 * edges starting from the last corner so that the closing edge is included. The points are a
 * borrowed span, so a shape holds only while its outline is not refilled.
 */
namespace Duskhold.Engine;

/// <summary>A circle (one point and a radius) or a convex polygon wound anticlockwise, with the tests that queries need.</summary>
readonly ref struct ConvexShape(ReadOnlySpan<Vector2> points, float radius = 0)
{
    public ReadOnlySpan<Vector2> Points { get; } = points;

    public float Radius { get; } = radius;

    public bool IsCircle => Points.Length == 1;

    public bool Overlaps(ConvexShape other)
    {
        if (IsCircle)
            return other.IsWithin(Radius, Points[0]);

        if (other.IsCircle)
            return IsWithin(other.Radius, other.Points[0]);

        // Two convex polygons are apart exactly when an edge of one has the whole other beyond it,
        // so both sets of edges must be tried.
        return !HasEdgeFacingAwayFrom(other) && !other.HasEdgeFacingAwayFrom(this);
    }

    /// <summary>The nearest point of the shape; a point inside it is its own nearest.</summary>
    public Vector2 ClosestPoint(Vector2 point)
    {
        if (IsCircle)
        {
            float distance = Vector2.Distance(point, Points[0]);
            return distance <= Radius ? point : Points[0] + (point - Points[0]) * (Radius / distance);
        }

        var closest = point;
        float least = float.MaxValue;
        var start = Points[^1];
        foreach (var end in Points)
        {
            var edge = end - start;
            // Only edges with the point on their outer side can be nearest. If there are none, the
            // point is inside and is returned unchanged. An edge of no length gives 0 here, which
            // also keeps it from the division below.
            if (Vector2.Dot(Outward(edge), point - start) > 0)
            {
                var candidate = start + edge * Math.Clamp(Vector2.Dot(point - start, edge) / edge.LengthSquared(), 0, 1);
                float distance = Vector2.DistanceSquared(candidate, point);
                if (distance < least)
                    (least, closest) = (distance, candidate);
            }

            start = end;
        }

        return closest;
    }

    /// <summary>Where a ray of unit direction enters the shape. One that starts inside hits at once, facing back along itself.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, out float distance, out Vector2 normal) => IsCircle
        ? RaycastCircle(origin, direction, length, out distance, out normal)
        : RaycastPolygon(origin, direction, length, out distance, out normal);

    bool IsWithin(float distance, Vector2 point) => IsCircle
        ? Vector2.DistanceSquared(Points[0], point) <= (Radius + distance) * (Radius + distance)
        : Vector2.DistanceSquared(ClosestPoint(point), point) <= distance * distance;

    bool HasEdgeFacingAwayFrom(ConvexShape other)
    {
        var start = Points[^1];
        foreach (var end in Points)
        {
            var outward = Outward(end - start);
            float nearest = float.MaxValue;
            foreach (var point in other.Points)
                nearest = float.MinNative(nearest, Vector2.Dot(outward, point - start));

            // Strictly beyond, so shapes that merely touch overlap. The outward vector is not of
            // unit length, but only the sign counts.
            if (nearest > 0)
                return true;

            start = end;
        }

        return false;
    }

    bool RaycastCircle(Vector2 origin, Vector2 direction, float length, out float distance, out Vector2 normal)
    {
        (distance, normal) = (0, -direction);
        var toCenter = Points[0] - origin;
        if (toCenter.LengthSquared() <= Radius * Radius)
            return true;

        float along = Vector2.Dot(toCenter, direction);
        // Half the chord that the ray cuts, by Pythagoras: with radius 1 and a centre 5 ahead and
        // 0.6 aside, 1 - 0.36 = 0.64, so the ray enters at 5 - 0.8 = 4.2. A ray that only grazes
        // the circle misses.
        float halfChordSquared = Radius * Radius - (toCenter - direction * along).LengthSquared();
        if (along <= 0 || halfChordSquared <= 0)
            return false;

        distance = along - MathF.Sqrt(halfChordSquared);
        normal = (direction * distance - toCenter) / Radius;
        return distance <= length;
    }

    bool RaycastPolygon(Vector2 origin, Vector2 direction, float length, out float distance, out Vector2 normal)
    {
        (distance, normal) = (0, -direction);
        float exit = length;
        var start = Points[^1];
        foreach (var end in Points)
        {
            var outward = Outward(end - start);
            // Depth and rate are both scaled by the edge's length, which cancels in their
            // quotient: the distance along the ray to the edge's line. A negative depth means that
            // the origin lies beyond the edge.
            float depth = Vector2.Dot(outward, start - origin);
            float rate = Vector2.Dot(outward, direction);
            if (rate == 0 && depth < 0)
                return false;

            // The ray is inside once it has crossed the last edge it enters by and until the first
            // it leaves by. For a box from x = 2 to 4 and a ray from 0 along x, that is 2 to 4; a
            // length of 1 cuts the exit to 1, and the ray misses.
            if (rate < 0 && depth / rate > distance)
                (distance, normal) = (depth / rate, Vector2.Normalize(outward));
            else if (rate > 0)
                exit = MathF.Min(exit, depth / rate);

            start = end;
        }

        return distance <= exit;
    }

    /// <summary>
    /// A quarter turn clockwise: a bottom edge running (1, 0) gives (0, -1).
    /// </summary>
    static Vector2 Outward(Vector2 edge) => new(edge.Y, -edge.X);
}
