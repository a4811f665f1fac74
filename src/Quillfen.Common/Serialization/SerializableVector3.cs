namespace Quillfen.Common;

/// <summary>A 3-vector as save files hold it.</summary>
[Serializable]
public struct SerializableVector3(float rX, float rY, float rZ)
{
    public float x = rX;
    public float y = rY;
    public float z = rZ;

    public static implicit operator Vector3(SerializableVector3 v) => new(v.x, v.y, v.z);

    public static implicit operator SerializableVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    public override readonly string ToString() => $"({x}, {y}, {z})";
}
