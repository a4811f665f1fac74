/*
 * Cuts the outline into convex pieces on the first AddShape after Points is assigned, and keeps
 * them untransformed, so a new matrix needs no new cut. Too few corners, no area or a crossing
 * yield no pieces. That empty result is kept too, so a crossing is logged once per assignment.
 */
using nkast.Aether.Physics2D.Common.Decomposition;

namespace Duskhold.Engine;

/// <summary>Any polygon that does not cross itself, concave ones too.</summary>
public sealed class PolygonCollider : Collider
{
    Vector2[][]? _pieces;

    /// <summary>The corners in order, either way round. Assign a new array to change them.</summary>
    [Setting]
    public Vector2[] Points
    {
        get;
        set
        {
            _pieces = null;
            Change(ref field, value);
        }
    } = [];

    private protected override void AddShape(Outline outline, in Matrix3x2 matrix)
    {
        foreach (var piece in _pieces ??= CutIntoConvexPieces(Points))
            outline.AddPolygon(piece, matrix);
    }

    Vector2[][] CutIntoConvexPieces(Vector2[] points)
    {
        // Distinct drops repeats anywhere: A, B, C, A becomes a triangle, while A, A, B leaves two
        // corners and no shape.
        var polygon = SolverMath.ToVertices([.. points.Distinct()]);
        if (polygon.Count < 3 || polygon.GetArea() == 0)
            return [];

        if (!polygon.IsSimple())
        {
            Log.Error("The outline of a polygon collider crosses itself.", this);
            return [];
        }

        // The Bayazit partition expects counter-clockwise corners, but Points may run either way.
        polygon.ForceCounterClockWise();
        var pieces = Triangulate.ConvexPartition(polygon, TriangulationAlgorithm.Bayazit);
        pieces.ForEach(piece => piece.ForceCounterClockWise());
        return [.. pieces.Select(piece => piece.Select(SolverMath.FromSolver).ToArray())];
    }
}
