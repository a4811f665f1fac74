/*
 * Provides ready-made 2-vectors as read-only fields, and arithmetic helpers that take their
 * operands by read-only reference and write through an out parameter. Each helper works out its
 * whole result before storing it, so the destination may be the same variable as an operand.
 */
namespace Quillfen.Common;

/// <summary>Named 2-vectors (Right or Left, Up or Down), and arithmetic that writes its result in place.</summary>
public static class Vector2X
{
    public static readonly Vector2 one = Vector2.One;
    public static readonly Vector2 zero = Vector2.Zero;
    /// <summary>
    /// The largest finite float in both components; doubling it overflows to positiveInfinity.
    /// </summary>
    public static readonly Vector2 maxValue = new(float.MaxValue);
    public static readonly Vector2 positiveInfinity = new(float.PositiveInfinity);
    public static readonly Vector2 right = new(1, 0);
    public static readonly Vector2 left = new(-1, 0);
    public static readonly Vector2 up = new(0, 1);
    public static readonly Vector2 down = new(0, -1);
    /// <summary>
    /// The four corners have length √2, about 1.414, so normalise one before using it as a
    /// direction of unit speed.
    /// </summary>
    public static readonly Vector2 RU = new(1, 1);
    public static readonly Vector2 RD = new(1, -1);
    public static readonly Vector2 LU = new(-1, 1);
    public static readonly Vector2 LD = new(-1, -1);

    public static void Normalize(in Vector2 vector, out Vector2 normalizedVector) => normalizedVector = vector.Normalized;

    public static void Multiply(in Vector2 vectorA, in Vector2 vectorB, out Vector2 result) => result = vectorA * vectorB;

    public static void Multiply(in Vector2 vectorA, float value, out Vector2 result) => result = vectorA * value;

    public static void Subtract(in Vector2 vectorA, in Vector2 vectorB, out Vector2 result) => result = vectorA - vectorB;

    public static void Add(in Vector2 vectorA, in Vector2 vectorB, out Vector2 result) => result = vectorA + vectorB;
}
