using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Settings = nkast.Aether.Physics2D.Settings;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Duskhold.Engine;

/// <summary>
/// Gives a loose fixture's shape a new outline in place, exactly as a shape made afresh from it and put on a fixture would have
/// it: the same corners in the same order, the same normals and the same mass, bit for bit, so that a pooled unit whose outline
/// differs from its last only by rounding takes its fixtures up again instead of making new ones, and steps as it did before.
/// A polygon's corners are wrapped into a hull as the solver's own polygons wrap theirs, with the same sums in the same order.
/// </summary>
static class ShapeRenewal
{
    /// <summary>Corners as the outline gives them, before the hull; one list, as the solver runs on one thread.</summary>
    static readonly Vertices Corners = new(Settings.MaxPolygonVertices);

    /// <summary>The hull's corners, as places in <see cref="Corners"/>.</summary>
    static int[] _hull = new int[Settings.MaxPolygonVertices];

    /// <summary>Whether the piece would give a shape of the kind of the one given, for it to take up.</summary>
    public static bool Fits(ConvexShape piece, Shape shape) =>
        shape.Density == 1 && (piece.IsCircle ? shape is CircleShape : shape is PolygonShape { Radius: Fixtures.Skin });

    /// <summary>
    /// Whether a shape made from the piece would be kept: a circle with a radius, a polygon with an area. The same test that a
    /// shape made afresh passes.
    /// </summary>
    public static bool IsKept(ConvexShape piece)
    {
        if (piece.IsCircle)
            return piece.Radius > 0;

        Fill(piece.Points);
        return Corners.GetArea() > Fixtures.LeastArea;
    }

    /// <summary>Renews the shape, which <see cref="Fits"/> the piece, and the piece <see cref="IsKept"/>.</summary>
    public static void Renew(Shape shape, ConvexShape piece)
    {
        if (shape is CircleShape circle)
        {
            circle.Radius = piece.Radius;
            circle.Position = piece.Points[0].ToSolver();
            return;
        }

        var polygon = (PolygonShape)shape;
        Fill(piece.Points);
        var (vertices, normals) = (polygon.Vertices, polygon.Normals);
        vertices.Clear();
        if (!Settings.UseConvexHullPolygons)
        {
            vertices.AddRange(Corners);
        }
        else if (Corners.Count <= 3)
        {
            Corners.ForceCounterClockWise();
            vertices.AddRange(Corners);
        }
        else
        {
            int count = WrapHull();
            for (int i = 0; i < count; i++)
                vertices.Add(Corners[_hull[i]]);
        }

        normals.Clear();
        for (int i = 0; i < vertices.Count; i++)
        {
            var edge = vertices[i + 1 < vertices.Count ? i + 1 : 0] - vertices[i];
            var normal = new SolverVector(edge.Y, -edge.X);
            normal.Normalize();
            normals.Add(normal);
        }

        // Its mass, from the corners now in it, by the shape's own reckoning.
        polygon.Density = polygon.Density;
    }

    static void Fill(ReadOnlySpan<Vector2> points)
    {
        Corners.Clear();
        foreach (var point in points)
            Corners.Add(point.ToSolver());
    }

    /// <summary>
    /// Wraps the hull of <see cref="Corners"/> from its rightmost corner, the lowest of those, anticlockwise; collinear corners
    /// give way to the farther. Returns how many corners it has.
    /// </summary>
    static int WrapHull()
    {
        int count = Corners.Count;
        if (_hull.Length < count)
            _hull = new int[count];

        int first = 0;
        float rightmost = Corners[0].X;
        for (int i = 1; i < count; i++)
        {
            float x = Corners[i].X;
            if (x > rightmost || (x == rightmost && Corners[i].Y < Corners[first].Y))
                (first, rightmost) = (i, x);
        }

        int found = 0, at = first, next;
        do
        {
            _hull[found] = at;
            next = 0;
            for (int j = 1; j < count; j++)
            {
                if (next == at)
                {
                    next = j;
                    continue;
                }

                var toNext = Corners[next] - Corners[_hull[found]];
                var toOther = Corners[j] - Corners[_hull[found]];
                float turn = MathUtils.Cross(ref toNext, ref toOther);
                if (turn < 0)
                    next = j;
                if (turn == 0 && toOther.LengthSquared() > toNext.LengthSquared())
                    next = j;
            }

            found++;
            at = next;
        }
        while (next != first);

        return found;
    }
}
