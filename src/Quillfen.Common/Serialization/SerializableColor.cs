namespace Quillfen.Common;

/// <summary>A colour as save files hold it.</summary>
[Serializable]
public struct SerializableColor(float r, float g, float b, float a)
{
    public float r = r;
    public float g = g;
    public float b = b;
    public float a = a;

    public static implicit operator Color(SerializableColor color) => new(color.r, color.g, color.b, color.a);

    public static implicit operator SerializableColor(Color color) => new(color.R, color.G, color.B, color.A);
}
