using System.Globalization;

namespace Quillfen.Common;

/// <summary>Converts colours to and from text and hue, saturation and brightness, and draws the game's random colours.</summary>
public static class ColorFunctions
{
    const float ColouredBannerShare = 0.7f;

    static readonly Color BannerGrey = ColorX.RGB(52, 52, 52);
    static readonly Color BannerWhite = new(0.95f, 0.95f, 0.95f, 1);
    static readonly Color BannerGold = new(1, 0.77f, 0.3f, 1);

    /// <summary>Blends all four channels, without clamping t.</summary>
    public static Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);

    /// <summary>The colour as AARRGGBB.</summary>
    public static string ColorToHex(Color color)
    {
        string rgba = color.ToHex();
        return rgba[^2..] + rgba[..^2];
    }

    /// <summary>Reads RRGGBB or AARRGGBB from the end of the text, so that any prefix is ignored.</summary>
    public static Color HexToColor(string hex)
    {
        return ColorX.RGB(ByteFromEnd(6), ByteFromEnd(4), ByteFromEnd(2), hex.Length >= 8 ? ByteFromEnd(8) : byte.MaxValue);

        byte ByteFromEnd(int offset) => byte.Parse(hex.AsSpan(hex.Length - offset, 2), NumberStyles.HexNumber);
    }

    public static Color HSBToColor(HSBColor hsb, float alpha = 1) => HSBToColor(hsb.h, hsb.s, hsb.b, alpha);

    public static Color HSBToColor(float hue, float saturation, float brightness, float alpha = 1) =>
        new ColorHSB(hue % 1, MathF.Max(saturation, 0), brightness, alpha).ToColor();

    public static HSBColor ColorToHSB(Color color)
    {
        var hsb = new ColorHSB(color);
        return new(hsb.h, hsb.s, hsb.b);
    }

    /// <summary>How unlike two colours look: hue is measured around the circle, and brightness counts double.</summary>
    public static float ColorDistance(Color a, Color b)
    {
        HSBColor first = ColorToHSB(a);
        HSBColor second = ColorToHSB(b);
        float hue = MathF.Abs(first.h - second.h);
        return (MathF.Min(hue, 1 - hue) + MathF.Abs(first.s - second.s) + 2 * MathF.Abs(first.b - second.b)) / 4;
    }

    /// <summary>A tone between pale pink and deep brown.</summary>
    public static Color RandomSkinColor()
    {
        float depth = Rng.Value;
        return HSBToColor(hue: depth * 20 / 360, saturation: depth / 5 + 0.19f, brightness: 0.97f - 0.65f * depth);
    }

    public static Color RandomBannerColor(bool colorsOnly = false, bool restrictHueAndSaturation = true)
    {
        bool coloured = Rng.Value < ColouredBannerShare || colorsOnly;
        float variant = Rng.Value;
        if (!coloured)
        {
            return variant switch
            {
                < 0.4f => BannerGrey,
                < 0.8f => BannerWhite,
                _ => BannerGold,
            };
        }

        float hue = Rng.Value;
        if (!restrictHueAndSaturation)
            return HSBToColor(hue, saturation: Rng.Value, brightness: Rng.Value);

        // A saturation far above 1 is clamped channel by channel, which gives the dark banners nearly pure hues.
        return variant < 0.5f ? HSBToColor(hue, saturation: 0.6f, brightness: 0.8f) : HSBToColor(hue, saturation: 7, brightness: 0.6f);
    }

    /// <summary>The colour, opaque, with a draw from each range added.</summary>
    public static Color GetRandomizedHSB(
        Color color, FloatRange hue = default, FloatRange saturation = default, FloatRange brightness = default)
    {
        HSBColor hsb = ColorToHSB(color);
        return HSBToColor(hsb.h + hue.Random(), hsb.s + saturation.Random(), hsb.b + brightness.Random());
    }

    /// <summary>Hue as a fraction of a turn, saturation and brightness.</summary>
    public record struct HSBColor(float h, float s, float b);
}
