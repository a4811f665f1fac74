namespace Duskhold.Engine;

/// <summary>Smooth gradient noise: the same point always gives the same value.</summary>
public static class Noise
{
    const int DirectionCount = 16;

    /// <summary>Unit gradients reach 1/sqrt(2) at most, so this maps the raw value onto -0.5..0.5.</summary>
    const float Amplitude = 0.70710678f;

    static readonly Vector2[] Directions = [.. Enumerable.Range(0, DirectionCount).Select(DirectionAt)];

    /// <summary>A value in 0..1 that changes over about one unit and is 0.5 at whole coordinates.</summary>
    public static float Perlin(float x, float y)
    {
        int column = (int)MathF.Floor(x);
        int row = (int)MathF.Floor(y);
        float dx = x - column;
        float dy = y - row;

        float across = Fade(dx);
        float below = float.Lerp(Slope(column, row, dx, dy), Slope(column + 1, row, dx - 1, dy), across);
        float above = float.Lerp(Slope(column, row + 1, dx, dy - 1), Slope(column + 1, row + 1, dx - 1, dy - 1), across);
        return Math.Clamp(0.5f + Amplitude * float.Lerp(below, above, Fade(dy)), 0, 1);
    }

    // Half a step off the axes, so that noise sampled along one axis never lies flat.
    static Vector2 DirectionAt(int index)
    {
        var (sin, cos) = MathF.SinCos((index + 0.5f) * MathF.Tau / DirectionCount);
        return new Vector2(cos, sin);
    }

    static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    static float Slope(int column, int row, float dx, float dy)
    {
        uint hash = (uint)column * 0x9E3779B1 ^ (uint)row * 0x85EBCA77;
        hash = (hash ^ hash >> 15) * 0x2C1B3C6D;
        hash ^= hash >> 13;
        return Vector2.Dot(Directions[hash % DirectionCount], new Vector2(dx, dy));
    }
}
