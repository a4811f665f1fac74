/*
 * Holds four float channels and converts them to and from bytes, hex text and hue, saturation and
 * value. Arithmetic works on all four channels, alpha included, and clamps nothing, so sums and
 * light may pass 1. Limits apply only in Lerp's t, in the HSV falloff and in ToByte, through which
 * hex output goes. Parsing ends in FromBytes, and equality and hashing both go through ToVector4.
 */
using System.Globalization;

namespace Duskhold.Engine;

/// <summary>A colour with straight alpha. Channels run from 0 to 1, and beyond for light.</summary>
public struct Color(float r, float g, float b, float a = 1) : IEquatable<Color>
{
    public float R = r;
    public float G = g;
    public float B = b;
    public float A = a;

    /// <summary>
    /// All zero, alpha too: default skips the constructor, so its alpha of 1 does not apply.
    /// </summary>
    public static Color Clear => default;
    public static Color White => new(1, 1, 1);
    public static Color Black => new(0, 0, 0);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1, 0, 0);
    public static Color Green => new(0, 1, 0);
    public static Color Blue => new(0, 0, 1);
    public static Color Yellow => new(1, 1, 0);
    public static Color Cyan => new(0, 1, 1);
    public static Color Magenta => new(1, 0, 1);

    /// <summary>Perceived brightness.</summary>
    public readonly float Grayscale => 0.299f * R + 0.587f * G + 0.114f * B;

    public readonly float MaxChannel => MathF.Max(R, MathF.Max(G, B));

    /// <summary>
    /// The division scales alpha along with the rest, so 255 becomes 1.
    /// </summary>
    public static Color FromBytes(int r, int g, int b, int a = 255) => new Color(r, g, b, a) / 255;

    /// <summary>Reads rrggbb or rrggbbaa, with or without a leading #.</summary>
    public static bool TryParseHex(ReadOnlySpan<char> text, out Color color)
    {
        text = text.TrimStart('#');
        color = default;
        if (text.Length is not (6 or 8) || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, null, out uint bits))
            return false;

        // Six digits carry no alpha, so they move up a byte and FF fills the gap: FF8000 becomes
        // FF8000FF, which is opaque.
        if (text.Length == 6)
            bits = bits << 8 | byte.MaxValue;
        color = FromBytes((byte)(bits >> 24), (byte)(bits >> 16), (byte)(bits >> 8), (byte)bits);
        return true;
    }

    public static Color FromHsv(float hue, float saturation, float value)
    {
        return new Color(Channel(5), Channel(3), Channel(1));

        // Sector offsets 5, 3 and 1 set red, green and blue a third of a turn apart. At hue 0,
        // red's phase 5 gives min(5, -1), clamped to 0, so it keeps the full value; green and blue
        // get 1 and lose value times saturation.
        float Channel(int sector)
        {
            float phase = MathX.Repeat(sector + hue * 6, 6);
            return value - value * saturation * MathX.Clamp01(MathF.Min(phase, 4 - phase));
        }
    }

    public static Color Lerp(Color from, Color to, float t) => LerpUnclamped(from, to, MathX.Clamp01(t));

    /// <summary>
    /// A t outside 0 to 1 extrapolates. Alpha does not weight the channels: halfway from Clear to
    /// White is 0.5 in all four.
    /// </summary>
    public static Color LerpUnclamped(Color from, Color to, float t) => from + (to - from) * t;

    public readonly (float Hue, float Saturation, float Value) ToHsv()
    {
        float max = MaxChannel;
        float chroma = max - MathF.Min(R, MathF.Min(G, B));
        // Greys have no hue, and returning here avoids dividing by zero.
        if (chroma == 0)
            return (0, 0, max);

        float sector = max == R ? (G - B) / chroma : max == G ? 2 + (B - R) / chroma : 4 + (R - G) / chroma;
        // Magenta gives sector -1, which wraps to hue 5/6.
        return (MathX.Repeat(sector / 6, 1), chroma / max, max);
    }

    public readonly Color WithAlpha(float alpha) => new(R, G, B, alpha);

    public readonly Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>The colour as RRGGBBAA.</summary>
    public readonly string ToHex() => $"{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}";

    public static Color operator +(Color x, Color y) => new(x.R + y.R, x.G + y.G, x.B + y.B, x.A + y.A);
    public static Color operator -(Color x, Color y) => new(x.R - y.R, x.G - y.G, x.B - y.B, x.A - y.A);
    public static Color operator *(Color x, Color y) => new(x.R * y.R, x.G * y.G, x.B * y.B, x.A * y.A);
    public static Color operator *(Color x, float y) => new(x.R * y, x.G * y, x.B * y, x.A * y);
    public static Color operator *(float x, Color y) => y * x;
    public static Color operator /(Color x, float y) => new(x.R / y, x.G / y, x.B / y, x.A / y);
    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Exact, with no tolerance: 0.5 written as hex returns as 128/255 and is no longer equal.
    /// </summary>
    public readonly bool Equals(Color other) => ToVector4().Equals(other.ToVector4());

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => ToVector4().GetHashCode();

    public override readonly string ToString() => $"RGBA({R:F3}, {G:F3}, {B:F3}, {A:F3})";

    /// <summary>
    /// Clamping first keeps each channel to two hex digits; light above 1 is cut to FF.
    /// </summary>
    static int ToByte(float channel) => MathX.RoundToInt(MathX.Clamp01(channel) * byte.MaxValue);
}
