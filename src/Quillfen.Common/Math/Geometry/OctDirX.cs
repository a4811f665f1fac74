/*
 * Treats a direction as a number of eighth turns, so that angles and opposites come from plain
 * arithmetic on the enumeration. Grid steps come from a table, and vectors on the ground plane are
 * sorted into sectors by comparing cosines.
 */
namespace Quillfen.Common;

/// <summary>The eight directions of a grid, clockwise from up.</summary>
public enum OctDir
{
    /// <summary>
    /// The values must stay in this order from 0, because the methods below calculate with them.
    /// </summary>
    Up,
    UpRight,
    Right,
    DownRight,
    Down,
    DownLeft,
    Left,
    UpLeft,
}

/// <summary>Converts between <see cref="OctDir"/>, angles and vectors.</summary>
public static class OctDirX
{
    const int Count = 8;
    /// <summary>
    /// Cosines of 22.5 and 67.5 degrees, the borders between neighbouring sectors.
    /// </summary>
    const float Cos22 = 0.9238795f;
    const float Cos67 = 0.38268343f;

    /// <summary>
    /// The result is signed and not wrapped: Up from Left gives -6 * 360 / 8 = -270.
    /// </summary>
    public static float AngleCW(this OctDir to, OctDir from = OctDir.Up, float circumference = 360) => (to - from) * circumference / Count;

    /// <summary>
    /// Rounds to the nearest eighth, and a tie goes to the even one: 22.5 degrees gives Up, 67.5
    /// gives Right.
    /// </summary>
    public static OctDir ToSimpleDir(float angle, float up = 0, float circumference = 360) =>
        (OctDir)ScalarMathX.Wrap((int)MathF.Round((angle - up) / (circumference / Count)), Count);

    /// <summary>
    /// Adds or subtracts four so that the result stays within 0 to 7.
    /// </summary>
    public static OctDir Negative(this OctDir dir) => dir >= OctDir.Down ? dir - Count / 2 : dir + Count / 2;

    public static v2i ToV2i(this OctDir dir) => dir switch
    {
        OctDir.Up => new(0, 1),
        OctDir.UpRight => new(1, 1),
        OctDir.Right => new(1, 0),
        OctDir.DownRight => new(1, -1),
        OctDir.Down => new(0, -1),
        OctDir.DownLeft => new(-1, -1),
        OctDir.Left => new(-1, 0),
        _ => new(-1, 1),
    };

    public static Vector3 ToV3XZ(this OctDir dir)
    {
        v2i step = dir.ToV2i();
        // The grid's y becomes z, and diagonals keep a length of √2.
        return new(step.x, 0, step.y);
    }

    public static OctDir ToSimpleDirXZ(this Vector3 vect)
    {
        // A vector with both X and Z zero ends here as Down.
        if (vect.X == 0)
            return vect.Z > 0 ? OctDir.Up : OctDir.Down;
        if (vect.Z == 0)
            return vect.X > 0 ? OctDir.Right : OctDir.Left;

        Vector3 unit = vect.Normalized;
        // Order matters: the diagonal arms see only what the steeper ones left.
        return unit.Z switch
        {
            > Cos22 => OctDir.Up,
            < -Cos22 => OctDir.Down,
            > Cos67 => unit.X > 0 ? OctDir.UpRight : OctDir.UpLeft,
            > -Cos67 => unit.X > 0 ? OctDir.Right : OctDir.Left,
            _ => unit.X > 0 ? OctDir.DownRight : OctDir.DownLeft,
        };
    }
}
