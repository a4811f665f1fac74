namespace Quillfen.Common;

/// <summary>Whether a point of a transform is near a place, or near another transform.</summary>
public sealed class TransformAtPosition : WisketCondition
{
    public Transform tform = null!;
    public Vector3 targWorldPos;
    public Vector3 localOrigin;

    /// <summary>While it lives, the target follows it.</summary>
    public Transform? targTform;

    /// <summary>The greatest distance that counts as there.</summary>
    public float tol;

    public override bool isTrue
    {
        get
        {
            if (targTform != null)
                targWorldPos = targTform.Position;
            return Vector3.Distance(tform.TransformPoint(localOrigin), targWorldPos) <= tol;
        }
    }
}
