/*
 * Traces a named shape into a stencil, applying the placement to its points before they become
 * pixels. Dots and lines go straight to the stencil; the other shapes become a closed list of
 * corners from Outline, filled by the even-odd rule. A wrong count of numbers raises a
 * FormatException, to which the caller adds the place.
 */
namespace Duskhold.Art;

/// <summary>Turns a shape's name and numbers into the pixels it covers.</summary>
static class Shapes
{
    const int CurveSteps = 32;
    static readonly Vector2 PixelCentre = new(0.5f);

    public static Stencil Trace(string shape, float[] numbers, Matrix3x2 placement)
    {
        var stencil = new Stencil();
        switch (shape, numbers)
        {
            case ("dot", _):
                // Moving to the pixel's centre first keeps a turn or flip from landing on a
                // pixel's edge. Dot 2,0 turned by 90 degrees goes from 2.5,0.5 to -0.5,2.5, which
                // is pixel -1,2.
                foreach (Vector2 dot in Pairs(numbers))
                    stencil.Add(Vector2.Transform(dot + PixelCentre, placement));
                break;
            // Takes a width and at least two points. The width stays in pixels whatever the
            // placement.
            case ("line", [var width, _, _, _, _, ..]):
                Vector2[] joints = [.. Pairs(numbers[1..]).Select(joint => Vector2.Transform(joint + PixelCentre, placement))];
                for (int i = 1; i < joints.Length; i++)
                    stencil.AddStroke(joints[i - 1], joints[i], width);
                break;
            default:
                stencil.AddPolygon([.. Outline(shape, numbers).Select(corner => Vector2.Transform(corner, placement))]);
                break;
        }

        return stencil;
    }

    /// <summary>
    /// A ring is two circles in one list; the even-odd rule leaves the inner one empty, and the two
    /// edges that join them cancel out. An arch's height includes its curve: 'arch 0 0 4 10' has
    /// straight sides up to 8 and a half circle of radius 2 above.
    /// </summary>
    static IEnumerable<Vector2> Outline(string shape, float[] numbers) => (shape, numbers) switch
    {
        ("box", [var x, var y, var w, var h]) => [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)],
        ("poly", [_, _, _, _, _, _, ..]) => Pairs(numbers),
        ("oval", [var x, var y, var rx, var ry]) => Arc(x, y, rx, ry, 1),
        ("dome", [var x, var y, var rx, var ry]) => Arc(x, y, rx, ry, 0.5f),
        ("ring", [var x, var y, var rx, var ry, var thick]) => [.. Arc(x, y, rx, ry, 1), .. Arc(x, y, rx - thick, ry - thick, 1)],
        ("arch", [var x, var y, var w, var h]) => [new(x, y), new(x + w, y), .. Arc(x + (w / 2), y + h - (w / 2), w / 2, w / 2, 0.5f)],
        ("roof", [var x, var y, var reach, var h, var ridge]) =>
            [new(x - reach, y), new(x + reach, y), new(x + ridge, y + h), new(x - ridge, y + h)],
        ("horn", [var x, var y, var bendX, var bendY, var tipX, var tipY, var w]) =>
            Horn(new(x, y), new(bendX, bendY), new(tipX, tipY), w),
        _ => throw new FormatException($"there is no shape '{shape}' of {numbers.Length} numbers"),
    };

    /// <summary>
    /// Angles are in half turns, counted anticlockwise from the right. Both ends are included, so
    /// half a turn closes along a flat base.
    /// </summary>
    static IEnumerable<Vector2> Arc(float x, float y, float radiusX, float radiusY, float turns) =>
        Enumerable.Range(0, CurveSteps + 1)
            .Select(step => 2 * turns * step / CurveSteps)
            .Select(angle => new Vector2(x + (float.CosPi(angle) * radiusX), y + (float.SinPi(angle) * radiusY)));

    /// <summary>A curve that tapers from its root to a point.</summary>
    static IEnumerable<Vector2> Horn(Vector2 root, Vector2 bend, Vector2 tip, float width)
    {
        const float TipWidth = 0.9f;
        var sides = new LinkedList<Vector2>();
        for (int step = 0; step <= CurveSteps; step++)
        {
            float along = step / (float)CurveSteps;
            Vector2 from = Vector2.Lerp(root, bend, along);
            Vector2 to = Vector2.Lerp(bend, tip, along);
            // The line between the two moving points is the curve's tangent, so its perpendicular
            // gives the width.
            Vector2 heading = Vector2.Normalize(to - from);
            Vector2 sideways = new Vector2(-heading.Y, heading.X) * float.Lerp(width, TipWidth, along) / 2;
            // Adding one side at the front and the other at the back makes the list run from the
            // tip to the root and out again, an outline that can be filled as it is.
            sides.AddFirst(Vector2.Lerp(from, to, along) + sideways);
            sides.AddLast(Vector2.Lerp(from, to, along) - sideways);
        }

        return sides;
    }

    static IEnumerable<Vector2> Pairs(float[] numbers) =>
        numbers.Length % 2 == 0
            ? numbers.Chunk(2).Select(pair => new Vector2(pair[0], pair[1]))
            : throw new FormatException("a point lacks its y");
}
