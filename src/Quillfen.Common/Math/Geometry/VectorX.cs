/*
 * Extension methods and helpers that build a new vector from old ones and leave their arguments
 * unchanged, so a caller must use the returned value. The Scale methods are built on the Rep
 * methods, and the rest covers swizzles, clamping, interpolation, nearest points, line crossings
 * and Bezier curves. The curve shares its point check and weights with ScalarMathX, so the scalar
 * and vector versions stay in step.
 */
namespace Quillfen.Common;

/// <summary>Changing vectors one component at a time, swizzles, and a little geometry.</summary>
public static class VectorX
{
    public static Vector3 RepX(this Vector3 v, float newVal) => v with { X = newVal };
    public static Vector3 RepY(this Vector3 v, float newVal) => v with { Y = newVal };
    public static Vector3 RepZ(this Vector3 v, float newVal) => v with { Z = newVal };
    /// <summary>
    /// In the two-axis forms the values follow the order of the axes in the name: new1 goes to X
    /// and new2 to Y.
    /// </summary>
    public static Vector3 RepXY(this Vector3 v, float new1, float new2) => new(new1, new2, v.Z);
    public static Vector3 RepXZ(this Vector3 v, float new1, float new2) => new(new1, v.Y, new2);
    public static Vector3 RepYZ(this Vector3 v, float new1, float new2) => new(v.X, new1, new2);
    public static Vector2 RepX(this Vector2 v, float newVal) => v with { X = newVal };
    public static Vector2 RepY(this Vector2 v, float newVal) => v with { Y = newVal };
    public static Vector3Int RepX(this Vector3Int v, int newVal) => v with { X = newVal };
    public static Vector3Int RepY(this Vector3Int v, int newVal) => v with { Y = newVal };
    public static Vector3Int RepZ(this Vector3Int v, int newVal) => v with { Z = newVal };
    public static v2i RepX(this v2i v, int newVal) => v with { x = newVal };
    public static v2i RepY(this v2i v, int newVal) => v with { y = newVal };

    public static Vector3 ScaleX(this Vector3 v, float scale) => v.RepX(v.X * scale);
    public static Vector3 ScaleY(this Vector3 v, float scale) => v.RepY(v.Y * scale);
    public static Vector3 ScaleZ(this Vector3 v, float scale) => v.RepZ(v.Z * scale);
    /// <summary>
    /// Each step touches one component only, so the order of the two calls does not affect the
    /// result.
    /// </summary>
    public static Vector3 ScaleXY(this Vector3 v, float scale1, float scale2) => v.ScaleX(scale1).ScaleY(scale2);
    public static Vector3 ScaleXZ(this Vector3 v, float scale1, float scale2) => v.ScaleX(scale1).ScaleZ(scale2);
    public static Vector3 ScaleYZ(this Vector3 v, float scale1, float scale2) => v.ScaleY(scale1).ScaleZ(scale2);
    public static Vector2 ScaleX(this Vector2 v, float scale) => v.RepX(v.X * scale);
    public static Vector2 ScaleY(this Vector2 v, float scale) => v.RepY(v.Y * scale);

    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);
    public static Vector2 xz(this Vector3 v) => new(v.X, v.Z);
    /// <summary>
    /// Lays a flat vector on the ground plane, its Y becoming Z: (3, 5) with n = 2 gives (3, 2, 5).
    /// The xz method undoes it.
    /// </summary>
    public static Vector3 xNy(this Vector2 v, float n = 0) => new(v.X, n, v.Y);
    public static Vector3 xyz(this Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector3 V2ToV3(this Vector2 v, float z) => new(v, z);
    public static Vector4 V2ToV4(this Vector2 v, float z, float w) => new(v, z, w);
    public static Vector4 V3ToV4(this Vector3 v, float w) => new(v, w);

    public static float Min(this Vector3 v) => ScalarMathX.Min(v.X, v.Y, v.Z);
    public static float Max(this Vector3 v) => ScalarMathX.Max(v.X, v.Y, v.Z);
    public static float Min(this Vector2 v) => MathF.Min(v.X, v.Y);
    public static float Max(this Vector2 v) => MathF.Max(v.X, v.Y);
    /// <summary>
    /// Works component by component: (1, 5) and (3, 2) give (1, 2), whereas the one-argument
    /// overload picks the smallest component of a single vector.
    /// </summary>
    public static Vector2 Min(Vector2 a, Vector2 b) => Vector2.Min(a, b);
    public static Vector2 Max(Vector2 a, Vector2 b) => Vector2.Max(a, b);

    public static Vector3 Multiply(Vector3 a, Vector3 b) => a * b;
    /// <summary>
    /// A zero component becomes infinity, not an exception.
    /// </summary>
    public static Vector3 Reciprocal(this Vector3 v) => Vector3.One / v;
    public static Vector3 Abs(this Vector3 v) => Vector3.Abs(v);
    public static Vector2 Rounded(this Vector2 v) => Vector2.Round(v);

    /// <summary>The vector turned a quarter clockwise.</summary>
    public static Vector2 Cross(this Vector2 v) => new(v.Y, -v.X);

    /// <summary>
    /// Comparing squares avoids a square root for vectors already short enough, and returns a zero
    /// vector before it could reach the normalisation. With a limit of 2, (3, 4, 0) has 25 &gt; 4
    /// and becomes (1.2, 1.6, 0).
    /// </summary>
    public static Vector3 ClampedToMagnitude(this Vector3 v, float magClamp) =>
        v.LengthSquared() <= magClamp * magClamp ? v : v.Normalized * magClamp;

    public static Vector2 ClampedToMagnitude(this Vector2 v, float magClamp) =>
        v.LengthSquared() <= magClamp * magClamp ? v : v.Normalized * magClamp;

    /// <summary>
    /// The comparison is strict, so a point exactly maxDist away is not close, and a maxDist of 0
    /// matches nothing.
    /// </summary>
    public static bool IsCloseTo(this Vector2 v, Vector2 other, float maxDist) => Vector2.DistanceSquared(v, other) < maxDist * maxDist;

    /// <summary>
    /// A t outside 0 to 1 runs past the ends: from 2 to 6, a t of 1.5 gives 8.
    /// </summary>
    public static Vector3 V3LerpNoClamp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;

    /// <summary>
    /// Projects value onto the line through a and b, so it need not lie on that line. With a at the
    /// origin, b = (4, 0, 0) and value = (1, 3, 0) the result is 4 / 16 = 0.25. Equal a and b give
    /// 0 / 0, which is NaN, so callers must rule that out first.
    /// </summary>
    public static float V3InverseLerpUnclamped(Vector3 a, Vector3 b, Vector3 value) =>
        Vector3.Dot(b - a, value - a) / Vector3.DistanceSquared(a, b);

    /// <summary>The first of the nearest points; the origin when there are none.</summary>
    public static Vector2 ClosestTo(this IReadOnlyList<Vector2> points, Vector2 target) =>
        points.Count == 0 ? Vector2.Zero : points.MinBy(point => Vector2.DistanceSquared(point, target));

    /// <summary>Two vectors at right angles to the given one and to each other. Neither is normalised.</summary>
    public static void OrthoNormal(this Vector3 foward, out Vector3 up, out Vector3 right)
    {
        // The helper axis must not be parallel to the input, or the cross product would vanish. X
        // serves unless it is the largest component, and then the smaller of Y and Z is taken. For
        // (0, 0, 1) the axis is X and up becomes (0, 1, 0). A zero input still gives two zero
        // vectors.
        Vector3 size = Vector3.Abs(foward);
        Vector3 axis = Vector3.UnitX;
        if (size.X >= size.Y && size.X >= size.Z)
            axis = size.Y < size.Z ? Vector3.UnitY : Vector3.UnitZ;

        up = Vector3.Cross(foward, axis);
        right = Vector3.Cross(foward, up);
    }

    /// <summary>Where the lines of two rays cross, also behind their origins; null when they are parallel.</summary>
    public static Vector2? IntersectionWith(this Ray2D ray1, Ray2D ray2)
    {
        // Measuring along the normal of the second line reduces the crossing to one division: the
        // gap between the origins over the rate at which the first ray closes it. From (0, 0)
        // along (1, 0), against (3, -2) along (0, 1), the gap is 3 and the rate 1, giving (3, 0).
        Vector2 normal = ray2.Direction.Cross();
        float approach = Vector2.Dot(ray1.Direction, normal);
        // Only an exact zero counts as parallel, coinciding lines included; nearly parallel lines
        // give a crossing very far away.
        return approach == 0 ? null : ray1.Origin + ray1.Direction * (Vector2.Dot(ray2.Origin - ray1.Origin, normal) / approach);
    }

    /// <inheritdoc cref="ScalarMathX.Bezier"/>
    public static Vector3 BezierCurve(Vector3[] p, float t)
    {
        // With fewer than two points the check has already logged the error, so the origin is
        // returned without an exception.
        if (!ScalarMathX.CanMakeBezier(p.Length))
            return Vector3.Zero;

        Vector3 sum = Vector3.Zero;
        // The degree is one less than the number of points, so four points make a cubic.
        for (int i = 0; i < p.Length; i++)
            sum += ScalarMathX.BezierWeight(p.Length - 1, i, t) * p[i];
        return sum;
    }
}
