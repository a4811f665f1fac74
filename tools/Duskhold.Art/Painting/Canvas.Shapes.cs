/*
 * Paints basic shapes onto the canvas. The filled shapes scan the whole pixels around them and lay
 * colour through Blend, so translucent pixels mix with what lies below, while Line overwrites
 * through the indexer. Ellipses and polygons test pixel centres, and both leave clipping at the
 * canvas edge to the indexer.
 */
namespace Duskhold.Art;

public sealed partial class Canvas
{
    public void FillRect(int left, int top, int rectWidth, int rectHeight, Pixel pixel)
    {
        for (int y = top; y < top + rectHeight; y++)
        {
            for (int x = left; x < left + rectWidth; x++)
                Blend(x, y, pixel);
        }
    }

    public void Line(Vector2 from, Vector2 to, Pixel pixel)
    {
        // One step per pixel of the longer axis keeps neighbouring points at most a pixel apart,
        // so no gap opens. From (0,0) to (3,1) takes 3 steps and paints (0,0), (1,0), (2,0) and
        // (3,1).
        int steps = (int)MathF.Ceiling(MathF.Max(MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y)));
        for (int step = 0; step <= steps; step++)
        {
            Vector2 point = Vector2.Lerp(from, to, steps == 0 ? 0 : (float)step / steps);
            this[(int)MathF.Floor(point.X), (int)MathF.Floor(point.Y)] = pixel;
        }
    }

    /// <summary>Paints an ellipse; the brush gets each pixel's place and its offset from the centre, in radii.</summary>
    public void FillEllipse(Vector2 centre, Vector2 radii, Func<int, int, Vector2, Pixel> brush)
    {
        for (int y = (int)MathF.Floor(centre.Y - radii.Y); y <= centre.Y + radii.Y; y++)
        {
            for (int x = (int)MathF.Floor(centre.X - radii.X); x <= centre.X + radii.X; x++)
            {
                Vector2 offset = (new Vector2(x + 0.5f, y + 0.5f) - centre) / radii;
                if (offset.LengthSquared() <= 1)
                    Blend(x, y, brush(x, y, offset));
            }
        }
    }

    /// <summary>Paints the pixels whose centres lie inside a polygon.</summary>
    public void FillPolygon(IReadOnlyList<Vector2> corners, Func<int, int, Pixel> brush)
    {
        // Aggregate throws on an empty list, so a polygon needs at least one corner.
        Vector2 min = corners.Aggregate(Vector2.Min);
        Vector2 max = corners.Aggregate(Vector2.Max);
        for (int y = (int)MathF.Floor(min.Y); y <= max.Y; y++)
        {
            for (int x = (int)MathF.Floor(min.X); x <= max.X; x++)
            {
                if (Encloses(corners, new Vector2(x + 0.5f, y + 0.5f)))
                    Blend(x, y, brush(x, y));
            }
        }
    }

    public static bool Encloses(IReadOnlyList<Vector2> corners, Vector2 point)
    {
        bool inside = false;
        Vector2 from = corners[^1];
        foreach (Vector2 to in corners)
        {
            // A corner level with the point counts as not above it, so two edges meeting there
            // aren't both counted by mistake. Level edges never straddle, which keeps the divisor
            // below from being zero.
            bool straddles = (from.Y > point.Y) != (to.Y > point.Y);
            if (straddles && point.X < from.X + (point.Y - from.Y) / (to.Y - from.Y) * (to.X - from.X))
                inside = !inside;
            from = to;
        }
        return inside;
    }
}
