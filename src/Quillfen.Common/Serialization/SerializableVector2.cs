namespace Quillfen.Common;

/// <summary>A 2-vector as save files hold it.</summary>
[Serializable]
public struct SerializableVector2(float rX, float rY)
{
    public float x = rX;
    public float y = rY;

    public static implicit operator Vector2(SerializableVector2 v) => new(v.x, v.y);

    public static implicit operator SerializableVector2(Vector2 v) => new(v.X, v.Y);
}
