namespace Quillfen.Common;

/// <summary>Small additions to the seeded generator and to rectangles, for laying things out along x.</summary>
public static class Extensions
{
    public static float RandomFloat(this SubtractiveRandom random, float min, float max) =>
        (float)(((double)max - min) * random.NextDouble() + min);

    /// <summary>Whether the span lies within the rectangle's x range.</summary>
    public static bool Overlaps(this Rect rect, float minX, float maxX) =>
        rect.XMin <= minX && rect.XMin < maxX && rect.XMax > minX && rect.XMax >= maxX;

    /// <summary>Whether an end of the span lies within the rectangle's x range.</summary>
    public static bool Intersects(this Rect rect, float minX, float maxX) =>
        (rect.XMin <= minX && minX < rect.XMax) || (rect.XMin < maxX && maxX <= rect.XMax);
}
