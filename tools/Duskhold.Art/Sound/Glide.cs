/*
 * Parses a pitch curve and reads it at a progress from 0 to 1, moving between points by equal
 * ratios, which is why Parse accepts positive points only.
 */
namespace Duskhold.Art;

/// <summary>A frequency that passes through its points at even steps, written <c>200>800>A4</c>.</summary>
sealed class Glide(params float[] points)
{
    public float Start => points[0];

    public float At(float progress)
    {
        if (points.Length == 1)
            return points[0];

        float position = progress * (points.Length - 1);
        // The cap keeps index + 1 in range at progress 1. For 200>800>440, progress 0.25 gives
        // position 0.5 and so 200 * 4^0.5 = 400.
        int index = Math.Min((int)position, points.Length - 2);
        return points[index] * MathF.Pow(points[index + 1] / points[index], position - index);
    }

    public Glide Times(float factor) => new([.. points.Select(point => point * factor)]);

    public static Glide? Parse(string text)
    {
        float[] points = [.. text.Split('>').Select(Hertz)];
        return points.All(point => point > 0) ? new Glide(points) : null;
    }

    static float Hertz(string text)
    {
        if (Pitch.Key(text) is { } key)
            return Signal.Frequency(key);
        // Zero marks unreadable text and makes Parse return null.
        return float.TryParse(text, out float hertz) ? hertz : 0;
    }
}
