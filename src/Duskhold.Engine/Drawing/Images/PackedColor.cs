namespace Duskhold.Engine;

/// <summary>A colour in four bytes, as pictures and vertices store it.</summary>
public readonly record struct PackedColor(byte R, byte G, byte B, byte A)
{
    public PackedColor(Color color)
        : this(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A))
    {
    }

    public Color Unpack() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0f, 1f) * 255f + 0.5f);
}
