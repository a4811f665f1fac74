/*
 * Checks the maths helpers against results that can be worked out by hand: curves, frustum and ray
 * tests, directions, rotations, bit packing and mesh welding. The cases sit near boundaries or use
 * signs and orders that a wrong formula would get wrong. Vectors that carry rounding error go
 * through AssertNear, while exact results use plain equality.
 */
namespace Quillfen.Common.Tests;

public sealed class GeometryTests
{
    [Fact]
    public void CurvesPassThroughTheirPoints()
    {
        Vector3[] p = [new(0, 5, 0), new(1, 0, 0), new(2, 3, 0), new(9, 1, 0)];

        // At 1 the curve must reach the third point whatever the tension, since the outer points
        // only shape the tangents.
        AssertNear(p[2], ScalarMathX.Cubic(p[0], p[1], p[2], p[3], 1, tension: 0.3f));
        // The tangent at the second point is tension times the step between its neighbours, here
        // (1, -1, 0).
        AssertNear((p[2] - p[0]) / 2, ScalarMathX.CubicDeravative(p[0], p[1], p[2], p[3], 0, tension: 0.5f));
        AssertNear((p[0] + 3 * p[1] + 3 * p[2] + p[3]) / 8, VectorX.BezierCurve(p, 0.5f));
        // A position beyond 1 is clamped, so the curve ends at 10 and does not run on to 15.
        Assert.Equal(10, ScalarMathX.Bezier([0, 10], 1.5f));
        Assert.Equal(ScalarMathX.EaseInCurve(0.3f), ScalarMathX.SineRemapLerp(0.3f, ScalarMathX.SineRemapEaseType.In), 1e-5f);
        Assert.Equal(ScalarMathX.EaseInOutCurve(0.3f), ScalarMathX.SineRemapLerp(0.3f), 1e-5f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(3.4f, true)]
    [InlineData(3.6f, false)]
    [InlineData(-1.6f, false)]
    public void AFrustumHoldsWhatTouchesIt(float x, bool isSeen)
    {
        var planes = new Plane[6];
        // The matrix moves by -1 and then halves, so x from -1 to 3 lands within -1 to 1. A radius
        // or half-width of 0.5 widens that to -1.5 to 3.5, which is why 3.4 is seen and 3.6 and
        // -1.6 are not.
        ScalarMathX.CalculateFrustumPlanes(Matrix4x4.CreateTranslation(-1, 0, 0) * Matrix4x4.CreateScale(0.5f), planes);
        var centre = new Vector3(x, 0, 0);

        Assert.Equal(isSeen, ScalarMathX.IntersectFrustumSphere(centre, 0.5f, planes));
        Assert.Equal(isSeen, ScalarMathX.IntersectFrustumCube(centre, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(0.5f), planes));
    }

    [Fact]
    public void RaysAndSegmentsHitOnlyWhatTheyReach()
    {
        var ray = new Ray(new(0.25f, 0.5f, -2), Vector3.UnitZ);

        Assert.True(ScalarMathX.IntersectRayTriangle(ray, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, out var weights, out var distance));
        // The ray meets the triangle at (0.25, 0.5, 0). The weights belong to the second, third
        // and first corners in that order, and the last is 1 - 0.25 - 0.5.
        Assert.Equal((new Vector3(0.25f, 0.5f, 0.25f), 2), (weights, distance));
        Assert.True(ScalarMathX.IntersectRayAABB(ray, new Bounds(Vector3.Zero, Vector3.One)));
        Assert.False(ScalarMathX.IntersectRayAABB(ray with { Direction = -Vector3.UnitZ }, new Bounds(Vector3.Zero, Vector3.One)));
        Assert.True(ScalarMathX.IntersectSegmentRectangle(new(-3, 0), new(0, 0), -Vector2.One, Vector2.One));
        // The segment stops at x = -2, short of the edge at -1, although its line would cross the
        // rectangle.
        Assert.False(ScalarMathX.IntersectSegmentRectangle(new(-3, 0), new(-2, 0), -Vector2.One, Vector2.One));
        // The crossing lies behind the first ray's origin, so both rays count as endless lines
        // here.
        Assert.Equal(new Vector2(2, 0), new Ray2D(Vector2.Zero, -Vector2.UnitX).IntersectionWith(new(new(2, -1), Vector2.UnitY)));
    }

    [Fact]
    public void DirectionsAndRotationsAgree()
    {
        foreach (OctDir direction in Enum.GetValues<OctDir>())
        {
            Assert.Equal(direction, direction.ToV3XZ().ToSimpleDirXZ());
            // Subtracting a full turn and 20 degrees takes the angle below zero and off its
            // direction, so it has to be wrapped and then rounded back.
            Assert.Equal(direction, OctDirX.ToSimpleDir(direction.AngleCW() - 380));
            Assert.Equal(v2i.zero, direction.ToV2i() + direction.Negative());
        }

        // A clockwise quarter turn is -pi/2, and a quarter of that is -pi/8.
        Assert.Equal(-MathF.PI / 8, ComplexAngle.Slerp(ComplexAngle.zero, ComplexAngle.cwQuarter, 0.25f).euler, 1e-5f);
        Quaternion look = ScalarMathX.LockedAxisBillboard(Vector3.Zero, Vector3.UnitX, eye: new(1, 0, 5));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, look));
        // Z goes to the locked axis, and Y faces the eye once the part along that axis is removed:
        // (1, 0, 5) becomes (0, 0, 5).
        AssertNear(Vector3.UnitZ, Vector3.Transform(Vector3.UnitY, look));
    }

    [Fact]
    public void PackedNumbersKeepTheirSigns()
    {
        // A negative low half is the telling case, since widening it with its sign would fill the
        // high half with ones.
        Bitwise.LongToInts(Bitwise.IntsToLong(-2, -3), out int high, out int low);

        Assert.Equal((-2, -3), (high, low));
        AssertNear(new(0.5f, -0.25f, 0), new(Bitwise.UnPackFloatToVector2(Bitwise.PackVector2ToFloat(new(0.5f, -0.25f))), 0));
    }

    [Theory]
    [InlineData(MeshX.MeshAttribute.Colors, 4)]
    [InlineData(MeshX.MeshAttribute.Normals, 6)]
    public void WeldingJoinsVerticesThatAgreeInWhatIsKept(MeshX.MeshAttribute kept, int vertices)
    {
        Mesh quad = Mesh.Quad();
        var split = new Mesh
        {
            Positions = [.. quad.Triangles.Select(index => quad.Positions[index])],
            Normals = [.. Enumerable.Repeat(Vector3.UnitX, 3), .. Enumerable.Repeat(Vector3.UnitY, 3)],
            Triangles = [0, 1, 2, 3, 4, 5],
        };

        Mesh welded = split.SimplifyMesh("welded", kept);

        Assert.Equal(vertices, welded.Positions.Length);
        Assert.Equal(split.Positions, welded.Triangles.Select(index => welded.Positions[index]));
        // The smoothed normals must come from the faces, since the stored ones point along X and
        // Y.
        Assert.All(welded.SmoothNormals(), normal => AssertNear(Vector3.UnitZ, normal));
    }

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
