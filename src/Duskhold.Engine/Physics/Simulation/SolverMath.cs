using nkast.Aether.Physics2D.Common;
using SolverVector = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Duskhold.Engine;

/// <summary>Converts between our vectors and those of the rigid-body library.</summary>
static class SolverMath
{
    public static SolverVector ToSolver(this Vector2 vector) => new(vector.X, vector.Y);

    public static Vector2 FromSolver(this SolverVector vector) => new(vector.X, vector.Y);

    public static Vertices ToVertices(ReadOnlySpan<Vector2> points)
    {
        var vertices = new Vertices(points.Length);
        foreach (var point in points)
            vertices.Add(point.ToSolver());

        return vertices;
    }

    /// <summary>From the world into the unscaled frame of a body at the transform.</summary>
    public static Matrix3x2 WorldToBody(Transform transform) =>
        Matrix3x2.CreateTranslation(-transform.Position.XY) * Matrix3x2.CreateRotation(-float.DegreesToRadians(transform.Angle));
}
