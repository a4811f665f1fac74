/*
 * Adds an offset to the caller's own box, taken by reference.
 */
namespace Quillfen.Common;

/// <summary>Moves boxes in place.</summary>
public static class BoundsX
{
    public static void ShiftCenter(this ref Bounds box, float x, float y, float z) => box.center += new Vector3(x, y, z);
}
