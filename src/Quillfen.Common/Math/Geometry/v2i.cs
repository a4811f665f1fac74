/*
 * A pair of ints for grid cells, with arithmetic, distances and conversions to and from float
 * vectors. Lengths and distances rest on Dot, which works in int. Equality, the hash code and the
 * nested comparer all rest on x and y alone, so they agree with each other. Both fields can be
 * changed, so a value used as a dictionary key should be changed only in a copy.
 */
namespace Quillfen.Common;

/// <summary>A position or an offset on a grid.</summary>
public struct v2i(int x, int y) : IEquatable<v2i>
{
    /// <summary>How far a direction must lean along an axis to count as a step along it.</summary>
    const float StepThreshold = 0.35355338f;

    public static readonly v2i zero = new(0, 0);
    public static readonly v2i one = new(1, 1);
    public static readonly v2i left = new(-1, 0);
    public static readonly v2i right = new(1, 0);
    public static readonly v2i up = new(0, 1);
    public static readonly v2i down = new(0, -1);
    public static readonly EQComparer eqComparer = new();

    public int x = x;
    public int y = y;

    /// <summary>
    /// The casts drop the fraction towards zero: (-1.7, 2.9) becomes (-1, 2).
    /// </summary>
    public v2i(Vector2 v)
        : this((int)v.X, (int)v.Y)
    {
    }

    /// <summary>
    /// The squares are summed as int before the root is taken. Components of 32768 in both axes
    /// already give 2^31, one past the largest int.
    /// </summary>
    public readonly float Magnitude => MathF.Sqrt(Dot(this, this));

    /// <summary>
    /// An index above 1 does not throw: reading gives int.MaxValue and writing does nothing.
    /// </summary>
    public int this[uint index]
    {
        readonly get => index switch
        {
            0 => x,
            1 => y,
            _ => int.MaxValue,
        };
        set
        {
            if (index == 0)
                x = value;
            else if (index == 1)
                y = value;
        }
    }

    public static v2i operator +(v2i a, v2i b) => new(a.x + b.x, a.y + b.y);
    public static v2i operator -(v2i a, v2i b) => new(a.x - b.x, a.y - b.y);
    public static v2i operator -(v2i v) => new(-v.x, -v.y);
    public static v2i operator *(v2i v, int factor) => new(v.x * factor, v.y * factor);
    public static v2i operator /(v2i v, int divisor) => new(v.x / divisor, v.y / divisor);
    public static v2i operator +(v2i v, OctDir dir) => v + dir.ToV2i();
    public static v2i operator -(v2i v, OctDir dir) => v - dir.ToV2i();
    public static bool operator ==(v2i a, v2i b) => a.x == b.x && a.y == b.y;
    public static bool operator !=(v2i a, v2i b) => !(a == b);

    public static v2i Scale(v2i a, v2i b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// Whole division truncates towards zero, so (7, -7) by (2, 2) gives (3, -3), and a zero
    /// component in b throws. InvScaleFloat gives (3.5, -3.5) and does not throw on zero.
    /// </summary>
    public static v2i InvScale(v2i a, v2i b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 InvScaleFloat(v2i a, v2i b) => new((float)a.x / b.x, (float)a.y / b.y);
    public static v2i Min(v2i a, v2i b) => new(Math.Min(a.x, b.x), Math.Min(a.y, b.y));
    public static v2i Max(v2i a, v2i b) => new(Math.Max(a.x, b.x), Math.Max(a.y, b.y));
    public static int Dot(v2i a, v2i b) => a.x * b.x + a.y * b.y;
    public static int DistanceSqr(v2i a, v2i b) => Dot(a - b, a - b);
    public static float Distance(v2i a, v2i b) => (a - b).Magnitude;
    public static int ManhattanDistance(v2i a, v2i b) => Math.Abs(a.x - b.x) + Math.Abs(a.y - b.y);

    /// <summary>Diagonals count, and so does the position itself.</summary>
    public static bool IsNeighbour(v2i a, v2i b) => Math.Abs(a.x - b.x) <= 1 && Math.Abs(a.y - b.y) <= 1;

    /// <summary>Truncates, so only a vector along an axis stays other than zero.</summary>
    public static v2i Normalize(v2i dir) => dir == zero ? zero : new(new Vector2(dir.x, dir.y) / dir.Magnitude);

    /// <summary>
    /// Grid y is taken from world Z, and the height is ignored: (0.3, 9, -0.8) gives (0, -1). The
    /// input is not normalised here, so the threshold fits a direction of unit length.
    /// </summary>
    public static v2i DirectionXZ(Vector3 d) => new(StepOf(d.X), StepOf(d.Z));

    public static Vector3 DirectionXZ(v2i d) => new Vector3(d.x, 0, d.y).Normalized;

    public readonly v2i SimpleClamped(float newMaxMag)
    {
        // A zero vector returns here, before its magnitude could be used as a divisor.
        if (Dot(this, this) <= newMaxMag * newMaxMag)
            return this;

        float scale = newMaxMag / Magnitude;
        // Floor rounds towards negative infinity, unlike the casts in the constructor. With a
        // limit of 2.5 the scale is 0.5, so (3, 4) becomes (1, 2) and (-3, -4) becomes (-2, -2).
        return new((int)MathF.Floor(x * scale), (int)MathF.Floor(y * scale));
    }

    public readonly bool Equals(v2i other) => this == other;

    public override readonly bool Equals(object? obj) => obj is v2i other && this == other;

    /// <summary>
    /// Must depend on nothing beyond what == compares, or equal cells would be lost in hash tables.
    /// The unchecked block lets large coordinates wrap even in a checked build.
    /// </summary>
    public override readonly int GetHashCode() => unchecked(31 * (31 + x) + y);

    public override readonly string ToString() => $"{{{x}, {y}}}";

    /// <summary>
    /// A NaN fails the comparison and gives 0, so it does not reach MathF.Sign, which would throw
    /// on it.
    /// </summary>
    static int StepOf(float lean) => MathF.Abs(lean) > StepThreshold ? MathF.Sign(lean) : 0;

    public sealed class EQComparer : EqualityComparer<v2i>
    {
        public override bool Equals(v2i x, v2i y) => x == y;

        public override int GetHashCode(v2i obj) => obj.GetHashCode();
    }
}
