/*
 * Converts between RGB and hue, saturation and brightness, and blends colours in that form.
 * FromColor takes brightness from the largest channel and saturation from the spread between
 * largest and smallest, and HueDegrees finds the hue. ToColor reverses this through Channels. Hue
 * is stored as a fraction of a turn, but both helpers work in degrees, so their callers convert
 * with Turn.
 */
namespace Quillfen.Common;

/// <summary>A colour as hue (a fraction of a turn), saturation, brightness and alpha.</summary>
[Serializable]
public struct ColorHSB(float h, float s, float b, float a = 1)
{
    const float Turn = 360;
    const float Sextant = Turn / 6;

    public float h = h;
    public float s = s;
    public float b = b;
    public float a = a;

    public ColorHSB(Color col)
        : this(0, 0, 0) => this = FromColor(col);

    public static ColorHSB FromColor(Color color)
    {
        float max = color.GetRGB().Max();
        // Black is returned early because saturation divides by max.
        if (max <= 0)
            return new(0, 0, 0, color.A);

        float spread = max - color.GetRGB().Min();
        // Grey has no spread to divide by, so its hue is set to 0.
        return new(spread > 0 ? HueDegrees(color, max, spread) * (1 / Turn) : 0, spread / max, max, color.A);
    }

    public static Color ToColor(ColorHSB hsbColor) => hsbColor.ToColor();

    /// <summary>Blends the hue the short way round. Black has no hue or saturation, and grey no hue, so they take the other's.</summary>
    public static ColorHSB Lerp(ColorHSB a, ColorHSB b, float t)
    {
        t = MathX.Clamp01(t);
        float blended = float.Lerp(a.s, b.s, t);
        (float hue, float saturation) = (a, b) switch
        {
            ({ b: 0 }, _) => (b.h, b.s),
            (_, { b: 0 }) => (a.h, a.s),
            ({ s: 0 }, _) => (b.h, blended),
            (_, { s: 0 }) => (a.h, blended),
            _ => (LerpHue(a.h, b.h, t), blended),
        };
        return new(hue, saturation, float.Lerp(a.b, b.b, t), float.Lerp(a.a, b.a, t));
    }

    /// <summary>The hue does not wrap: above 1 it gives black.</summary>
    public readonly Color ToColor()
    {
        // Zero saturation bypasses Channels, so a grey comes out right whatever its hue.
        Vector3 rgb = s == 0 ? new Vector3(b) : Channels(h * Turn, b, b * s);
        // A saturation above 1 makes the smallest channel negative, and clamping brings it back to
        // 0.
        return ColorX.From(Vector3.Clamp(rgb, Vector3.Zero, Vector3.One), a);
    }

    public override readonly string ToString() => $"H:{h} S:{s} B:{b}";

    static float HueDegrees(Color color, float max, float spread)
    {
        if (color.G == max)
            return (color.B - color.R) / spread * Sextant + 2 * Sextant;
        if (color.B == max)
            return (color.R - color.G) / spread * Sextant + 4 * Sextant;
        // Red is largest here. With more blue than green the quotient is negative, so a turn is
        // added: (1, 0, 0.5) gives -30 + 360 = 330.
        return (color.G - color.B) / spread * Sextant + (color.B > color.G ? Turn : 0);
    }

    static Vector3 Channels(float degrees, float max, float spread)
    {
        float min = max - spread;
        // The arms rely on their order, each taking what the one before left. At 90 degrees with
        // max 1 and spread 1, Past(2) is -0.5, which gives (0.5, 1, 0).
        return degrees switch
        {
            < Sextant => new(max, min + Past(0), min),
            < 2 * Sextant => new(min - Past(2), max, min),
            < 3 * Sextant => new(min, max, min + Past(2)),
            < 4 * Sextant => new(min, min - Past(4), max),
            < 5 * Sextant => new(min + Past(4), min, max),
            <= Turn => new(max, min, min - Past(6)),
            _ => Vector3.Zero,
        };

        float Past(int sextants) => (degrees - sextants * Sextant) * spread / Sextant;
    }

    static float LerpHue(float from, float to, float t)
    {
        float way = ScalarMathX.Modulus(to - from, 1);
        // A way over half a turn is taken backwards: from 0.1 to 0.9 it is 0.8, used as -0.2, so a
        // quarter of the blend gives 0.05.
        return ScalarMathX.Modulus(from + (way > 0.5f ? way - 1 : way) * t, 1);
    }
}
