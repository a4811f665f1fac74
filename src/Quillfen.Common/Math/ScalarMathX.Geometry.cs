/*
 * Geometric queries on points, boxes, segments, rays and view frustums. CalculateFrustumPlanes
 * fills a caller's array with six planes, which IntersectFrustumSphere and IntersectFrustumCube
 * then read, so it must run first and again whenever the matrix changes. The closest-point methods
 * share one 3D routine, with the 2D form passing through it at z = 0. Nothing is cached between
 * calls.
 */
namespace Quillfen.Common;

public static partial class ScalarMathX
{
    const int FrustumPlaneCount = 6;

    /// <summary>
    /// The point is relative to the centre of the box and in its axes, and extents are half sizes.
    /// Points on the surface count as inside.
    /// </summary>
    public static bool CheckPointInVolume(Vector3 localPos, Vector3 extents) => Vector3.LessThanOrEqualAll(Vector3.Abs(localPos), extents);

    /// <summary>The box around what an entity and all its descendants draw; one that draws nothing counts as a point.</summary>
    public static Bounds GetWorldBounds(this Entity entity)
    {
        // An entity without a renderer still adds its own position, so an empty parent standing
        // far from its children stretches the box out to itself.
        Bounds box = entity.TryGetComponent(out Renderer? renderer) ? renderer.Bounds : new Bounds(entity.Transform.Position, Vector3.Zero);
        foreach (Transform child in entity.Transform)
            box.Encapsulate(child.Entity.GetWorldBounds());
        return box;
    }

    /// <summary>The rotation that keeps its forward axis and turns its up side towards the eye.</summary>
    public static Quaternion LockedAxisBillboard(Vector3 position, Vector3 forward, Vector3 eye) =>
        QuaternionX.LookRotation(forward, (eye - position).Normalized);

    /// <summary>Steps towards the target, first catching up to within <paramref name="maxMagnitude"/> of it.</summary>
    public static Vector3 MoveTowardsClamped(Vector3 current, Vector3 target, float maxDistanceDelta, float maxMagnitude)
    {
        Vector3 offset = target - current;
        float distance = offset.Length();
        // The zero test matters when maxDistanceDelta is negative: it keeps the division below
        // from being 0 / 0.
        if (distance <= maxDistanceDelta || distance == 0)
            return target;

        // From 10 away, with a maxMagnitude of 4 and a step of 1, the position is first pulled in
        // to 4 away and ends 3 away.
        if (distance > maxMagnitude)
            current = target - offset * (maxMagnitude / distance);
        return current + offset / distance * maxDistanceDelta;
    }

    public static Vector3 ClosestPointLineSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        // Ends that coincide would make the interpolation below divide zero by zero.
        if (Vector3.DistanceSquared(start, end) == 0)
            return start;

        float t = VectorX.V3InverseLerpUnclamped(start, end, point);
        // Beyond the end t is cut to the end point, and before the start it is raised to 0. From
        // the origin to (4, 0, 0), the point (1, 3, 0) has t = 0.25 and gives (1, 0, 0).
        return t > 1 ? end : start + (end - start) * MathF.Max(t, 0);
    }

    public static Vector2 ClosestPointLineSegment2D(Vector2 point, Vector2 start, Vector2 end) =>
        ClosestPointLineSegment(new Vector3(point, 0), new Vector3(start, 0), new Vector3(end, 0)).xy();

    /// <summary>Fills in the left, right, bottom, top, near and far planes of a view-projection matrix, facing inwards.</summary>
    public static void CalculateFrustumPlanes(in Matrix4x4 m, Plane[] planes)
    {
        // A row vector times the matrix takes each clip coordinate from a column, and transposing
        // turns those columns into rows that can be indexed.
        Matrix4x4 clipAxes = Matrix4x4.Transpose(m);
        for (int i = 0; i < FrustumPlaneCount; i++)
        {
            // A visible point has each clip coordinate between -w and w, so both w + c and w - c
            // are at least 0. Even i takes the sum and odd i the difference: 0 is w + x (left), 1
            // is w - x (right), 4 is w + z (near).
            Vector4 plane = clipAxes.W + (i % 2 == 0 ? clipAxes[i / 2] : -clipAxes[i / 2]);
            // Dividing by the length of the normal makes plane results true distances, which the
            // sphere test needs to compare them with a radius.
            planes[i] = new Plane(plane / plane.xyz().Length());
        }
    }

    public static bool IntersectFrustumSphere(Vector3 centre, float radius, Plane[] planes)
    {
        // Entries after the sixth are ignored, and a shorter array throws. The test errs towards
        // keeping: a sphere outside near a corner of the frustum may lie behind no single plane
        // far enough to be rejected.
        foreach (Plane plane in planes.AsSpan(0, FrustumPlaneCount))
        {
            if (Plane.DotCoordinate(plane, centre) < -radius)
                return false;
        }

        return true;
    }

    public static bool IntersectFrustumCube(
        Vector3 boxPos, Vector3 boxAxisX, Vector3 boxAxisY, Vector3 boxAxisZ, Vector3 boxExtents, Plane[] planes)
    {
        foreach (Plane plane in planes.AsSpan(0, FrustumPlaneCount))
        {
            // The projections of the box axes on the normal, made positive and weighted by the
            // half sizes, give the reach of the box towards the plane. For an aligned box with
            // extents (1, 2, 3) and the normal (0, 1, 0) the reach is 2, so a centre at -1.5 is
            // kept and one at -2.5 rejected.
            var alongNormal = new Vector3(
                Plane.DotNormal(plane, boxAxisX), Plane.DotNormal(plane, boxAxisY), Plane.DotNormal(plane, boxAxisZ));
            if (Plane.DotCoordinate(plane, boxPos) + Vector3.Dot(Vector3.Abs(alongNormal), boxExtents) < 0)
                return false;
        }

        return true;
    }

    public static bool IntersectSegmentRectangle(Vector2 seg0, Vector2 seg1, Vector2 rectMin, Vector2 rectMax)
    {
        // If all four corners lie on one side of the endless line through the segment, it cannot
        // cross the rectangle.
        bool side = SideOf(rectMin.X, rectMin.Y);
        if (SideOf(rectMin.X, rectMax.Y) == side && SideOf(rectMax.X, rectMin.Y) == side && SideOf(rectMax.X, rectMax.Y) == side)
            return false;

        // The line may cross the rectangle beyond the ends of the segment, so the bounding boxes
        // must overlap too.
        return !Vector2.GreaterThanAny(Vector2.Min(seg0, seg1), rectMax) && !Vector2.LessThanAny(Vector2.Max(seg0, seg1), rectMin);

        // The sign of the line equation tells the side, and a corner on the line counts as
        // positive. A segment of zero length gives 0 at each corner and is reported as a miss.
        bool SideOf(float x, float y) => (seg1.Y - seg0.Y) * x + (seg0.X - seg1.X) * y + (seg0.Y * seg1.X - seg0.X * seg1.Y) >= 0;
    }

    /// <summary>The Möller–Trumbore test. The outputs mean something only on a hit.</summary>
    public static bool IntersectRayTriangle(
        Ray ray, Vector3 triVert1, Vector3 triVert2, Vector3 triVert3, out Vector3 barycentricCoord, out float distance)
    {
        barycentricCoord = Vector3.Zero;
        distance = 0;

        Vector3 edge1 = triVert2 - triVert1;
        Vector3 edge2 = triVert3 - triVert1;
        Vector3 p = Vector3.Cross(ray.Direction, edge2);
        float determinant = Vector3.Dot(edge1, p);
        // The determinant nears zero when the ray runs parallel to the triangle or the triangle
        // has no area. Taking its absolute value lets both faces be hit.
        if (MathF.Abs(determinant) < epsilon)
            return false;

        float inverse = 1 / determinant;
        Vector3 toOrigin = ray.Origin - triVert1;
        float u = barycentricCoord.X = inverse * Vector3.Dot(toOrigin, p);
        if (u is < 0 or > 1)
            return false;

        Vector3 q = Vector3.Cross(toOrigin, edge1);
        float v = barycentricCoord.Y = inverse * Vector3.Dot(ray.Direction, q);
        if (v < 0 || u + v > 1)
            return false;

        // Measured in lengths of ray.Direction, so it is a true distance only when that has unit
        // length. A negative value means that the triangle is behind the origin.
        distance = inverse * Vector3.Dot(edge2, q);
        if (distance < 0)
            return false;

        // The weights are not in vertex order: X belongs to triVert2, Y to triVert3 and Z to
        // triVert1.
        barycentricCoord.Z = 1 - u - v;
        return true;
    }

    /// <summary>Whether the ray meets the box at a distance between <paramref name="min"/> and <paramref name="max"/>.</summary>
    public static bool IntersectRayAABB(Ray ray, Bounds box, float min = float.MinValue, float max = float.MaxValue)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float toLow = box.Min[axis] - ray.Origin[axis];
            float toHigh = box.Max[axis] - ray.Origin[axis];
            float direction = ray.Direction[axis];
            // A ray that hardly moves along this axis cannot enter the slab from outside it.
            if (MathF.Abs(direction) < epsilon && (toLow > 0 || toHigh < 0))
                return false;
            // The origin is within the slab here, so this axis sets no limit, and dividing by zero
            // could give NaN.
            if (direction == 0)
                continue;

            // Each axis narrows the stretch of the ray inside the box. Taking the smaller quotient
            // as entry and the larger as exit covers negative directions as well. Heading along +x
            // from 0 to a box from 2 to 5 leaves 2 to 5.
            min = MathF.Max(min, MathF.Min(toLow / direction, toHigh / direction));
            max = MathF.Min(max, MathF.Max(toLow / direction, toHigh / direction));
            // An empty stretch is a miss, and a negative exit puts the box wholly behind the
            // origin.
            if (min > max || max < 0)
                return false;
        }

        return true;
    }
}
