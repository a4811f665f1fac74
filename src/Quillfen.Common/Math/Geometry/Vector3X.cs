/*
 * Provides ready-made 3-vectors as read-only fields, with x to the right, y up and z forward. The
 * axis directions have unit length, while the corners combine three of them.
 */
namespace Quillfen.Common;

/// <summary>Named 3-vectors. The corners are Right or Left, Up or Down, Forward or Backward.</summary>
public static class Vector3X
{
    public static readonly Vector3 one = Vector3.One;
    public static readonly Vector3 zero = Vector3.Zero;
    public static readonly Vector3 right = new(1, 0, 0);
    public static readonly Vector3 left = new(-1, 0, 0);
    public static readonly Vector3 up = new(0, 1, 0);
    public static readonly Vector3 down = new(0, -1, 0);
    public static readonly Vector3 forward = new(0, 0, 1);
    public static readonly Vector3 backward = new(0, 0, -1);
    /// <summary>
    /// The corners have length √3, about 1.732, and need normalising where a unit direction is
    /// expected.
    /// </summary>
    public static readonly Vector3 RUF = new(1, 1, 1);
    public static readonly Vector3 RDF = new(1, -1, 1);
    public static readonly Vector3 LUF = new(-1, 1, 1);
    public static readonly Vector3 LDF = new(-1, -1, 1);
    public static readonly Vector3 RUB = new(1, 1, -1);
    public static readonly Vector3 RDB = new(1, -1, -1);
    public static readonly Vector3 LUB = new(-1, 1, -1);
    public static readonly Vector3 LDB = new(-1, -1, -1);
}
