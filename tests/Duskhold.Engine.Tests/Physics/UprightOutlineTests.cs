namespace Duskhold.Engine.Tests;

/// <summary>
/// Two boxes that are not turned overlap wherever their bounds meet, and so do such a box and a circle centred in it: the trigger
/// pass takes them so without testing their edges, and must answer as the edge by edge test does for every pair whose bounds meet,
/// to the last bit of the corners.
/// </summary>
public sealed class UprightOutlineTests
{
    static readonly Vector2[] Corners = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];

    [Theory]
    [InlineData(1f / 8, 0f)]
    [InlineData(1f / 8, 4096f)]
    [InlineData(0f, 0f)]
    [InlineData(0f, 100_000f)]
    public void BoxesWhoseBoundsMeetOverlapAsTheirEdgesSay(float grid, float far)
    {
        var random = new Random(11);
        var (one, other) = (new Outline(), new Outline());
        int meeting = 0, touching = 0;
        for (int pair = 0; pair < 20_000; pair++)
        {
            Trace(one, random, grid, far);
            Trace(other, random, grid, far);
            Assert.True(one.IsUpright && other.IsUpright);
            if (!BoundsMeet(one, other))
                continue;

            meeting++;
            if (one.Max.X == other.Min.X || one.Min.X == other.Max.X || one.Max.Y == other.Min.Y || one.Min.Y == other.Max.Y)
                touching++;

            Assert.Equal(one.Overlaps(other), one.OverlapsMeeting(other));
            Assert.Equal(other.Overlaps(one), other.OverlapsMeeting(one));
        }

        // Enough pairs meet, and on the grid enough of them only at an edge or a corner, for the edges to have been tried.
        Assert.True(meeting > 2_000, $"{meeting} pairs met");
        Assert.True(grid == 0 || touching > 200, $"{touching} pairs touched at an edge");
    }

    /// <summary>Circles centred within a box, on its edges and corners, or beyond them, against boxes whose bounds they meet.</summary>
    [Theory]
    [InlineData(1f / 8, 0f)]
    [InlineData(0f, 4096f)]
    public void CirclesWhoseBoundsMeetABoxOverlapItAsItsEdgesSay(float grid, float far)
    {
        var random = new Random(13);
        var (box, circle) = (new Outline(), new Outline());
        int meeting = 0, centred = 0;
        for (int pair = 0; pair < 20_000; pair++)
        {
            Trace(box, random, grid, far);
            circle.Clear();
            var centre = new Vector2(far + Pick(random, grid, 6), Pick(random, grid, 6));
            circle.AddCircle(centre, Pick(random, grid, 1.5f));
            if (!BoundsMeet(box, circle))
                continue;

            meeting++;
            if (centre.X >= box.Min.X && centre.X <= box.Max.X && centre.Y >= box.Min.Y && centre.Y <= box.Max.Y)
                centred++;

            Assert.Equal(box.Overlaps(circle), box.OverlapsMeeting(circle));
            Assert.Equal(circle.Overlaps(box), circle.OverlapsMeeting(box));
        }

        Assert.True(meeting > 2_000 && centred > 500, $"{meeting} pairs met, {centred} centred within");
    }

    /// <summary>Near the corner of the box from -1 to 1, where the bounds of a small circle meet it though the circle may not.</summary>
    [Theory]
    [InlineData(1.03f, 1.03f, 0.04f, false)]
    [InlineData(1.02f, 1.02f, 0.03f, true)]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(1.03f, 0.5f, 0.03f, true)]
    [InlineData(-1.01f, -1.01f, 0.012f, false)]
    public void ACircleByACornerOverlapsTheBoxOnlyWhereItReachesIt(float x, float y, float radius, bool overlaps)
    {
        var (box, circle) = (new Outline(), new Outline());
        box.AddPolygon(Corners, Matrix3x2.Identity);
        box.NoteUpright();
        circle.AddCircle(new Vector2(x, y), radius);
        Assert.True(BoundsMeet(box, circle));
        Assert.Equal(overlaps, box.Overlaps(circle));
        Assert.Equal(overlaps, box.OverlapsMeeting(circle));
        Assert.Equal(overlaps, circle.OverlapsMeeting(box));
    }

    [Fact]
    public void ATurnedOrShearedBoxOrOneBeyondTheNumbersIsTestedEdgeByEdge()
    {
        var outline = new Outline();
        foreach (var matrix in new[]
        {
            Matrix3x2.CreateRotation(0.3f),
            new Matrix3x2(1, 0.001f, 0, 1, 0, 0),
            new Matrix3x2(1, 0, 0.001f, 1, 0, 0),
            Matrix3x2.CreateScale(float.PositiveInfinity, 1),
        })
        {
            outline.Clear();
            outline.AddPolygon(Corners, matrix);
            if (matrix.M12 == 0 && matrix.M21 == 0)
                outline.NoteUpright();

            Assert.False(outline.IsUpright);
        }

        // A circle is no rectangle, and an outline refilled with one forgets that it was.
        outline.Clear();
        outline.AddPolygon(Corners, Matrix3x2.Identity);
        outline.NoteUpright();
        Assert.True(outline.IsUpright);
        var box = new Outline();
        box.AddPolygon(Corners, Matrix3x2.Identity);
        box.NoteUpright();
        outline.Clear();
        outline.AddCircle(Vector2.Zero, 1);
        Assert.False(outline.IsUpright);
        Assert.True(box.OverlapsMeeting(outline));

        // A circle whose size is no number overlaps nothing, even centred in a box.
        outline.Clear();
        outline.AddCircle(Vector2.Zero, float.NaN);
        Assert.False(box.Overlaps(outline));
        Assert.False(box.OverlapsMeeting(outline));
        Assert.False(outline.OverlapsMeeting(box));
    }

    /// <summary>A box as a box collider traces it: scaled either way, mirrored or not, placed on the grid or anywhere near far.</summary>
    static void Trace(Outline outline, Random random, float grid, float far)
    {
        var scale = new Vector2(Pick(random, grid, 2) + 0.125f, Pick(random, grid, 2) + 0.125f)
            * new Vector2(random.Next(2) * 2 - 1, random.Next(2) * 2 - 1);
        var place = new Vector2(far + Pick(random, grid, 6), Pick(random, grid, 6));
        outline.Clear();
        outline.AddPolygon(Corners, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(place));
        outline.NoteUpright();
    }

    /// <summary>A number up to the range, on the grid where there is one.</summary>
    static float Pick(Random random, float grid, float range) =>
        grid > 0 ? MathF.Round((float)random.NextDouble() * range / grid) * grid : (float)random.NextDouble() * range;

    /// <summary>As the index's search finds them: every edge within the other's, edges included.</summary>
    static bool BoundsMeet(Outline one, Outline other) =>
        one.Min.X <= other.Max.X && one.Max.X >= other.Min.X && one.Min.Y <= other.Max.Y && one.Max.Y >= other.Min.Y;
}
