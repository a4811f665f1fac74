namespace Quillfen.Common;

/// <summary>A 2×2 matrix, row by row, that acts on column vectors.</summary>
public record struct Matrix2x2(float m00, float m01, float m10, float m11)
{
    public static readonly Matrix2x2 Identity = new(1, 0, 0, 1);

    public static Vector2 operator *(Matrix2x2 mat, Vector2 v) => new(mat.m00 * v.X + mat.m01 * v.Y, mat.m10 * v.X + mat.m11 * v.Y);

    /// <summary>A counter-clockwise rotation by an angle in radians.</summary>
    public static Matrix2x2 Rotation(float angle) => RotationFromVec2(new Vector2(MathF.Cos(angle), MathF.Sin(angle)));

    public static Matrix2x2 RotationFromVec2(Vector2 vec) => new(vec.X, -vec.Y, vec.Y, vec.X);

    /// <summary>The angle of a rotation in radians, counted clockwise.</summary>
    public static float Mat22GetAngle(Matrix2x2 mat) => MathF.Atan2(mat.m01, mat.m00);

    /// <summary>The inverse, or zeros when there is none.</summary>
    public static Matrix2x2 Mat22Inverse(Matrix2x2 mat)
    {
        float determinant = mat.m00 * mat.m11 - mat.m01 * mat.m10;
        float scale = determinant == 0 ? 0 : 1 / determinant;
        return new(mat.m11 * scale, -mat.m01 * scale, -mat.m10 * scale, mat.m00 * scale);
    }
}
