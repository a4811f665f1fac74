namespace Quillfen.Common;

/// <summary>Arithmetic, mirroring and composition of rotations.</summary>
public static class QuaternionX
{
    public static Quaternion Multiply(Quaternion q, float f) => q * f;

    public static Quaternion Add(Quaternion q0, Quaternion q1) => q0 + q1;

    public static Quaternion Subtract(Quaternion q0, Quaternion q1) => q0 - q1;

    public static Quaternion Normalize(Quaternion q0) => Quaternion.Normalize(q0);

    /// <summary>The rotation as seen in mirrors across the chosen axes.</summary>
    public static Quaternion Reflect(this Quaternion q, bool flipX, bool flipY, bool flipZ) =>
        new(flipY != flipZ ? -q.X : q.X, flipX != flipZ ? -q.Y : q.Y, flipX != flipY ? -q.Z : q.Z, q.W);

    public static Quaternion TransformRotation(this Quaternion rotation, Quaternion localRotation) => rotation * localRotation;

    public static Quaternion InverseTransformRotation(this Quaternion rotation, Quaternion worldRotation) =>
        Quaternion.Inverse(rotation) * worldRotation;

    /// <summary>The rotation that takes +z to <paramref name="forward"/> and +y as near to <paramref name="up"/> as it can.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = forward.Normalized;
        if (forward == Vector3.Zero)
            return Quaternion.Identity;

        if (Vector3.Cross(up, forward).Normalized == Vector3.Zero)
            forward.OrthoNormal(out up, out _);
        return Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, -forward, up));
    }
}
