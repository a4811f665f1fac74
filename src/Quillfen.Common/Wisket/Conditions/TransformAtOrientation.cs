namespace Quillfen.Common;

/// <summary>Whether two axes of a transform point in given directions, or in those of another transform.</summary>
public sealed class TransformAtOrientation : WisketCondition
{
    const float ShortestLengthProduct = 1e-15f;

    public Transform tform = null!;
    public Vector3 worldFwd;
    public Vector3 worldUp;
    public Vector3 localFwd;
    public Vector3 localUp;

    /// <summary>While it lives, the directions follow it.</summary>
    public Transform? dirTform;

    /// <summary>The greatest angle that counts as aligned, in degrees.</summary>
    public float tol;

    public override bool isTrue
    {
        get
        {
            if (dirTform != null)
            {
                worldFwd = dirTform.TransformDirection(Vector3.UnitZ);
                worldUp = dirTform.Up;
            }

            return Angle(worldFwd, tform.TransformDirection(localFwd)) <= tol && Angle(worldUp, tform.TransformDirection(localUp)) <= tol;
        }
    }

    static float Angle(Vector3 u, Vector3 v)
    {
        float lengths = MathF.Sqrt(u.LengthSquared() * v.LengthSquared());
        return lengths < ShortestLengthProduct ? 0 : float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / lengths, -1, 1)));
    }
}
