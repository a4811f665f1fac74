namespace Quillfen.Common;

/// <summary>Converts between local and world poses as if the transform had no scale.</summary>
public static class TransformX
{
    public static Vector3 TransformPointUnscaled(this Transform transform, Vector3 localPoint) =>
        transform.Position + transform.TransformDirection(localPoint);

    public static Vector3 InverseTransformPointUnscaled(this Transform transform, Vector3 worldPoint) =>
        Vector3.Transform(worldPoint - transform.Position, Quaternion.Inverse(transform.Rotation));

    public static Quaternion TransformRotation(this Transform transform, Quaternion localRotation) =>
        transform.Rotation.TransformRotation(localRotation);

    public static Quaternion InverseTransformRotation(this Transform transform, Quaternion worldRotation) =>
        transform.Rotation.InverseTransformRotation(worldRotation);

    public static void ReplaceScaleX(this Transform transform, float x) => transform.LocalScale = transform.LocalScale.RepX(x);
}
