namespace Quillfen.Common;

/// <summary>The parts of a matrix. Vectors multiply from the left, so the axes and the translation are rows.</summary>
public static class Matrix4x4X
{
    public static Matrix4x4 Add(Matrix4x4 lhs, Matrix4x4 rhs) => lhs + rhs;

    /// <summary>The matrix that turns any vector u into u × v.</summary>
    public static Matrix4x4 CrossProductMatrix(Vector3 v) => new(
        0, -v.Z, v.Y, 0,
        v.Z, 0, -v.X, 0,
        -v.Y, v.X, 0, 0,
        0, 0, 0, 0);

    /// <summary>Maps a point of the ground plane; the new x and z come back as x and y.</summary>
    public static Vector3 MultiplyPoint2x4_XZPlane(this in Matrix4x4 m, Vector2 point) => new(Vector3.Transform(point.xNy(), m).xz(), 0);

    /// <summary>Where the eye of a view matrix stands.</summary>
    public static Vector4 GetPositionFromViewMatrix(this in Matrix4x4 view) =>
        new(-Vector3.TransformNormal(view.Translation, Matrix4x4.Transpose(view)), 1);

    public static Vector3 GetPosition(this in Matrix4x4 m) => m.Translation;

    public static Vector3 GetAxisX(this in Matrix4x4 m) => m.X.xyz();

    public static Vector3 GetAxisY(this in Matrix4x4 m) => m.Y.xyz();

    public static Vector3 GetAxisZ(this in Matrix4x4 m) => m.Z.xyz();

    /// <summary>The point that a view-projection matrix maps to the given corner of the clip cube.</summary>
    internal static Vector3 Unproject(this in Matrix4x4 frustum, Vector3 clip)
    {
        Matrix4x4.Invert(frustum, out Matrix4x4 inverse);
        Vector4 point = Vector4.Transform(clip, inverse);
        return point.xyz() / point.W;
    }
}
