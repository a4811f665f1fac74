namespace Quillfen.Common;

/// <summary>Placing rectangles, and the points on their edges.</summary>
public static class RectX
{
    /// <summary>Whether the rectangle overlaps any of the others. Touching edges do not count.</summary>
    public static bool Overlaps(this Rect rect, IEnumerable<Rect> others) => others.Any(rect.Overlaps);

    /// <summary>Whether any rectangle holds the point. Right and top edges are outside.</summary>
    public static bool Contain(this IEnumerable<Rect> rects, Vector2 vect) => rects.Any(rect => rect.Contains(vect));

    public static Rect RectOfCenterAndSize(Vector2 position, Vector2 size) =>
        new(position.X - size.X / 2, position.Y - size.Y / 2, size.X, size.Y);

    public static Rect RectOfSize(Vector2 size) => new(0, 0, size.X, size.Y);

    public static Rect TranslatedBy(this Rect rect, Vector2 centerDelta) =>
        new(rect.XMin + centerDelta.X, rect.YMin + centerDelta.Y, rect.width, rect.height);

    public static Rect RecenteredBy(this Rect rect, Vector2 offset) => rect.TranslatedBy(offset);

    public static Rect RecenteredTo(this Rect rect, Vector2 newCenter) => RectOfCenterAndSize(newCenter, rect.Size);

    public static Rect ExpandedFromCenterBy(this Rect rect, Vector2 expansion) => RectOfCenterAndSize(rect.Center, rect.Size + expansion);

    public static Rect LerpPosition(this Rect start, Rect end, float t) => start.LerpPosition(end.Center, t);

    public static Rect LerpPosition(this Rect start, Vector2 endCenter, float t) =>
        start.TranslatedBy((endCenter - start.Center) * MathX.Clamp01(t));

    public static Vector2 XMinYMax(this Rect rect) => new(rect.XMin, rect.YMax);
    public static Vector2 XMaxYMin(this Rect rect) => new(rect.XMax, rect.YMin);
    public static Vector2 XMinYCtr(this Rect rect) => new(rect.XMin, rect.Center.Y);
    public static Vector2 XMaxYCtr(this Rect rect) => new(rect.XMax, rect.Center.Y);
    public static Vector2 XCtrYMin(this Rect rect) => new(rect.Center.X, rect.YMin);
    public static Vector2 XCtrYMax(this Rect rect) => new(rect.Center.X, rect.YMax);

    /// <summary>The corners and the middles of the edges, clockwise from the bottom left.</summary>
    public static Vector2[] BorderPoints(this Rect rect) =>
        [rect.Min, rect.XMinYCtr(), rect.XMinYMax(), rect.XCtrYMax(), rect.Max, rect.XMaxYCtr(), rect.XMaxYMin(), rect.XCtrYMin()];

    /// <summary>The corners, counter-clockwise from the bottom left.</summary>
    public static Vector2[] CornerPoints(this Rect rect) => rect.CornerPoints(new Vector2[4]);

    public static Vector2[] CornerPoints(this Rect rect, Vector2[] outArr)
    {
        outArr[0] = rect.Min;
        outArr[1] = rect.XMaxYMin();
        outArr[2] = rect.Max;
        outArr[3] = rect.XMinYMax();
        return outArr;
    }
}
