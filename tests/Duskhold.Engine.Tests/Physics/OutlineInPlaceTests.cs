namespace Duskhold.Engine.Tests;

/// <summary>
/// A box or a circle traced into an outline just cleared is written in place; it must be what the general way of adding corners
/// makes, to the last bit of every corner and edge, over random sizes and frames: mirrored, turned, sheared, scaled to nothing, at
/// negative zeros, far along the world, and at numbers that are none or infinite.
/// </summary>
public sealed class OutlineInPlaceTests
{
    static readonly float[] Numbers =
        [0, -0f, 1, -1, 0.5f, -0.3f, 2.75f, 1e-40f, 4096.125f, -100_000.5f, 1e30f, float.NaN, float.PositiveInfinity, float.NegativeInfinity];

    [Theory]
    [InlineData("box", false)]
    [InlineData("box", true)]
    [InlineData("circle", false)]
    [InlineData("circle", true)]
    public void AShapeWrittenInPlaceIsWhatAddingItsCornersMakes(string shape, bool grown)
    {
        var chance = new Random(17);
        float Pick() => chance.Next(3) == 0 ? Numbers[chance.Next(Numbers.Length)] : (chance.NextSingle() - 0.5f) * 20;
        var (general, inPlace) = (new Outline(), new Outline());
        try
        {
            for (int trace = 0; trace < 20_000; trace++)
            {
                var size = new Vector2(Pick(), Pick());
                var matrix = chance.Next(3) == 0
                    ? Matrix3x2.CreateScale(Pick(), Pick()) * Matrix3x2.CreateTranslation(Pick(), Pick())
                    : new Matrix3x2(Pick(), Pick(), Pick(), Pick(), Pick(), Pick());
                Outline.WritesInPlace = false;
                Trace(general, shape, size, matrix, grown);
                Outline.WritesInPlace = true;
                Trace(inPlace, shape, size, matrix, grown);

                Assert.True(inPlace.IsExactly(general), $"{shape} of {size} through {matrix}");
                Assert.Equal(Bits(general), Bits(inPlace));
            }
        }
        finally
        {
            Outline.WritesInPlace = true;
        }
    }

    /// <summary>Traces the shape as a collider does; one grown by a polygon of many corners before keeps them apart from then on.</summary>
    static void Trace(Outline outline, string shape, Vector2 size, in Matrix3x2 matrix, bool grown)
    {
        if (grown)
        {
            outline.Clear();
            outline.AddPolygon([new(0, 0), new(1, 0), new(2, 1), new(1, 2), new(0, 1)], Matrix3x2.Identity);
        }

        outline.Clear();
        if (shape == "circle")
        {
            outline.AddCircle(matrix.Translation, MathF.Abs(size.X));
            return;
        }

        outline.AddBox(Vector2.Abs(size) / 2, matrix);
        if (matrix.M12 == 0 && matrix.M21 == 0)
            outline.NoteUpright();
    }

    static (uint, uint, uint, uint, int, bool) Bits(Outline outline) =>
        (BitConverter.SingleToUInt32Bits(outline.Min.X), BitConverter.SingleToUInt32Bits(outline.Min.Y),
            BitConverter.SingleToUInt32Bits(outline.Max.X), BitConverter.SingleToUInt32Bits(outline.Max.Y), outline.Count, outline.IsUpright);
}
