/*
 * Provides ready-made 4-vectors as read-only fields; W is 0 in the six directions, so a matrix's
 * translation does not move them, while one has W = 1.
 */
namespace Quillfen.Common;

/// <summary>Named 4-vectors.</summary>
public static class Vector4X
{
    public static readonly Vector4 one = Vector4.One;
    public static readonly Vector4 zero = Vector4.Zero;
    public static readonly Vector4 right = new(1, 0, 0, 0);
    public static readonly Vector4 left = new(-1, 0, 0, 0);
    public static readonly Vector4 up = new(0, 1, 0, 0);
    public static readonly Vector4 down = new(0, -1, 0, 0);
    public static readonly Vector4 forward = new(0, 0, 1, 0);
    public static readonly Vector4 backward = new(0, 0, -1, 0);
}
