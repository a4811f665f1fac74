/*
 * Represents plane rotations as cosine and sine, so that combining them needs only multiplication.
 * Angles and vectors enter through the From methods and leave through euler and the direction
 * properties. Sums, differences and scaled values are generally not of unit length; Nlerp and
 * Slerp use them as intermediate steps and normalize where needed.
 */
namespace Quillfen.Common;

/// <summary>A rotation in the plane, kept as a unit complex number: r is its cosine and i its sine.</summary>
public record struct ComplexAngle(float r, float i)
{
    /// <summary>
    /// Positive radians turn counter-clockwise, so a clockwise turn is negative. The degrees below
    /// stay positive, which makes their quotient the radians in one clockwise degree.
    /// </summary>
    public const float cwRevRadians = -MathF.Tau;
    public const float cwRevDegrees = 360;

    const float NearlyEqualCosine = 0.9995f;
    const float NearlyOppositeCosine = -0.995f;

    public static readonly ComplexAngle radian = FromEuler(1);
    public static readonly ComplexAngle cwDegree = FromEuler(cwRevRadians / cwRevDegrees);
    public static readonly ComplexAngle cwRev = FromEuler(cwRevRadians);
    public static readonly ComplexAngle zero = new(1, 0);
    public static readonly ComplexAngle cwQuarter = FromEuler(cwRevRadians * 0.25f);
    public static readonly ComplexAngle cwHalf = FromEuler(cwRevRadians * 0.5f);
    public static readonly ComplexAngle cwThreeQuarters = FromEuler(cwRevRadians * 0.75f);

    /// <summary>
    /// Lies between -π and π, so whole turns are lost; the length of the number does not affect it.
    /// </summary>
    public readonly float euler => MathF.Atan2(i, r);
    public readonly Vector2 direction => new(r, i);
    public readonly Vector3 directionXZ => new(r, 0, i);
    public readonly Vector3 directionXY => new(r, i, 0);
    public readonly Vector3 directionYZ => new(0, r, i);
    /// <summary>
    /// Needs a length other than zero, since it divides by it.
    /// </summary>
    public readonly ComplexAngle normalize => this * (1 / direction.Length());
    public readonly ComplexAngle conjugate => new(r, -i);

    /// <summary>
    /// Rotates v and keeps its length, provided a has unit length.
    /// </summary>
    public static Vector2 operator *(ComplexAngle a, Vector2 v) => (a * FromVecPrenormalized(v)).direction;
    /// <summary>
    /// Multiplying adds the angles: two quarter turns, (0, 1) times (0, 1), give the half turn (-1,
    /// 0).
    /// </summary>
    public static ComplexAngle operator *(ComplexAngle a, ComplexAngle b) => new(a.r * b.r - a.i * b.i, a.r * b.i + a.i * b.r);
    public static ComplexAngle operator *(ComplexAngle a, float factor) => new(a.r * factor, a.i * factor);
    public static ComplexAngle operator +(ComplexAngle a, ComplexAngle b) => new(a.r + b.r, a.i + b.i);
    public static ComplexAngle operator -(ComplexAngle a, ComplexAngle b) => new(a.r - b.r, a.i - b.i);

    public static ComplexAngle FromEuler(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
    public static ComplexAngle FromVec(Vector2 dir) => FromVecPrenormalized(dir.Normalized);
    public static ComplexAngle FromVecXZ(Vector3 dir) => FromVec(dir.xz());
    /// <summary>
    /// Takes the vector as it is, so any length other than 1 carries through later products.
    /// </summary>
    public static ComplexAngle FromVecPrenormalized(Vector2 dir) => new(dir.X, dir.Y);
    public static ComplexAngle FromVecXYPrenormalized(Vector3 dir) => new(dir.X, dir.Y);
    public static ComplexAngle FromVecYZPrenormalized(Vector3 dir) => new(dir.Y, dir.Z);
    public static ComplexAngle FromVecXZPrenormalized(Vector3 dir) => new(dir.X, dir.Z);

    /// <summary>The angle of a less that of b, in radians, the short way round.</summary>
    public static float GetEulerBetween(ComplexAngle a, ComplexAngle b) => (a * b.conjugate).euler;

    public static ComplexAngle Nlerp(ComplexAngle a, ComplexAngle b, float t) => (a + (b - a) * t).normalize;

    /// <summary>Turns at an even rate; between opposite rotations, counter-clockwise.</summary>
    public static ComplexAngle Slerp(ComplexAngle a, ComplexAngle b, float t)
    {
        t = MathX.Clamp01(t);
        float cosine = Vector2.Dot(a.direction, b.direction);
        // Nearly equal rotations leave almost nothing to normalize into a perpendicular below, so
        // a straight blend stands in.
        if (cosine > NearlyEqualCosine)
            return Nlerp(a, b, t);

        // Rounding can push the dot product just past 1 or -1, where Acos gives NaN.
        float angle = t * MathF.Acos(Math.Clamp(cosine, -1, 1));
        // Removing the part of b that lies along a leaves the direction in which to turn. Near
        // opposites that remainder almost vanishes, so a quarter turn counter-clockwise from a is
        // used.
        ComplexAngle perpendicular = cosine < NearlyOppositeCosine ? new(-a.i, a.r) : (b - a * cosine).normalize;
        return a * MathF.Cos(angle) + perpendicular * MathF.Sin(angle);
    }

    public override readonly string ToString() => $"({r}, {i})";
}
