namespace Duskhold.Art;

/// <summary>Which of the game's three recolour channels tints a pixel.</summary>
public enum Dye : byte
{
    None,
    First,
    Second,
    Third,
}

/// <summary>A colour with straight alpha, and what the mask page says of it.</summary>
public readonly record struct Pixel(byte R, byte G, byte B, byte A = 255, Dye Dye = Dye.None, byte Emission = 0)
{
    public static readonly Pixel Clear;
    public static readonly Pixel White = new(255, 255, 255);

    public bool IsClear => A == 0;

    public static Pixel FromRgb(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    public static Pixel Grey(float level) => new(ToByte(level), ToByte(level), ToByte(level));

    public Pixel Glowing(float strength = 1) => this with { Emission = ToByte(strength) };

    public Pixel WithAlpha(float alpha) => this with { A = ToByte(alpha) };

    /// <summary>Moves the colour towards another, keeping alpha and masks.</summary>
    public Pixel Mix(Pixel other, float amount) =>
        this with { R = Lerp(R, other.R, amount), G = Lerp(G, other.G, amount), B = Lerp(B, other.B, amount) };

    public Pixel Over(Pixel below)
    {
        if (A == 255 || below.IsClear)
            return this;
        if (IsClear)
            return below;

        float cover = A / 255f;
        float alpha = cover + below.A / 255f * (1 - cover);
        return below.Mix(this, cover / alpha).WithAlpha(alpha) with { Emission = Math.Max(Emission, below.Emission) };
    }

    static byte ToByte(float level) => (byte)MathF.Round(Math.Clamp(level, 0, 1) * 255);

    static byte Lerp(byte from, byte to, float amount) => ToByte(float.Lerp(from, to, amount) / 255);
}
