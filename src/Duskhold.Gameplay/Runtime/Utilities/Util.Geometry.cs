/*
 * Offers stateless helpers for rotating vectors, measuring angles and combining or centring flat
 * shapes; angles are in degrees unless a name says radians.
 */
namespace Duskhold;

public static partial class Util
{
    const float SmallestArea = 1e-7f;

    public static Vector3 Rotate2D(this Vector3 v, float degrees) => v.XY.Rotated(degrees).ToVector3(v.Z);

    public static Vector3 Rotate2DRadians(this Vector3 v, float radians) => v.Rotate2D(radians * MathX.RadiansToDegrees);

    /// <summary>The signed angle in degrees, counter-clockwise as seen from the tip of the axis.</summary>
    public static float AngleTo(Vector3 from, Vector3 to, Vector3 axis)
    {
        // Crossing twice gives two perpendicular directions in the plane around the axis, the
        // second along the part of "from" in that plane. The axis must have length 1, or the two
        // scale differently and skew the angle. From x to y about z gives Atan2(1, 0), 90 degrees.
        Vector3 across = Vector3.Cross(axis, from);
        return MathF.Atan2(Vector3.Dot(to, across), Vector3.Dot(to, Vector3.Cross(across, axis))) * MathX.RadiansToDegrees;
    }

    /// <summary>The rotation that points the x axis along a direction.</summary>
    public static Quaternion RotateZTowards(Vector3 direction) =>
        MathX.RotationZ(MathF.Atan2(direction.Y, direction.X) * MathX.RadiansToDegrees);

    public static Vector3 NewWithValues(this Vector3 vector, float? newXValue = null, float? newYValue = null, float? newZValue = null) =>
        new(newXValue ?? vector.X, newYValue ?? vector.Y, newZValue ?? vector.Z);

    public static Rect RectUnion(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// <summary>Zero for a polygon without area.</summary>
    public static Vector2 GetCentroid(ReadOnlySpan<Vector2> poly)
    {
        float sum = 0;
        Vector2 weighted = Vector2.Zero;
        for (int i = 0, before = poly.Length - 1; i < poly.Length; before = i++)
        {
            float cross = poly[i].X * poly[before].Y - poly[i].Y * poly[before].X;
            sum += cross;
            weighted += (poly[i] + poly[before]) * cross;
        }

        // The sum is twice the signed area, so winding cancels out: a counter-clockwise unit
        // square gives (-3, -3) / -6, its centre (0.5, 0.5).
        return MathF.Abs(sum) < SmallestArea ? Vector2.Zero : weighted / (3 * sum);
    }
}
