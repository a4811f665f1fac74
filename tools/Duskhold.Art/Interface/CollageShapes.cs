/*
 * Marks on a sheet which pixels a collage layer covers. Draw picks the shape by its kind and its
 * count of numbers, and many shapes hand Fill a test that is asked of each pixel in turn. Noise
 * and dice take the layer's seed, or 0 if it names none. Reflection stands apart: it copies
 * colours from the picture painted so far.
 */
namespace Duskhold.Art;

/// <summary>The outlines that collage layers are cut to. They are drawn in white, for the layer's finish to colour.</summary>
static class CollageShapes
{
    public static void Draw(Canvas sheet, string kind, Node value, Node layer)
    {
        int seed = layer.Int("seed", 0);
        float rough = layer.Float("rough", 0);
        switch (kind, value.Items.Select(item => item.AsFloat()).ToArray())
        {
            case ("rect", [float left, float top, float width, float height]):
                Rectangle(sheet, new Vector2(left, top), new Vector2(width, height), layer.Int("round", 0), rough, seed);
                break;
            case ("disc", [float x, float y, float across, float down]):
                Disc(sheet, new Vector2(x, y), new Vector2(across, down), rough, layer.Float("fray", 0), seed);
                break;
            case ("poly", _):
                sheet.FillPolygon(Points(value), (_, _) => Pixel.White);
                break;
            case ("line", _):
                Line(sheet, Points(value), layer.Int("dash", 0));
                break;
            case ("ridge", [float foot, float height, float wavelength]):
                // Noise is sampled by x alone, giving each column one skyline height: foot 100,
                // height 40 and noise 0.5 cover the rows below 80.
                Fill(sheet, (x, y) => y > foot - height * Noise.Fractal(x / wavelength, 0, 4, seed));
                break;
            case ("pines", [float foot, float height, float spacing]):
                Pines(sheet, foot, height, spacing, new Dice(seed));
                break;
            case ("specks", [float top, float bottom, float chance, float length]):
                // Neighbouring pixels that fall in the same stretch of length share one hash, so
                // they appear together as a dash.
                Fill(sheet, (x, y) => y >= top && y < bottom && Noise.Hash((int)((x + y * 7) / length), y, seed) < chance);
                break;
            case ("clouds", [float top, float bottom, float cover]):
                Fill(sheet, (x, y) => Noise.Fractal(x / 60f, y / 6f, 3, seed) < cover * Hump((y - top) / (bottom - top)));
                break;
            default:
                throw value.Fault($"'{kind}' is not a shape, or has the wrong count of numbers");
        }
    }

    public static Vector2[] Points(Node list) => list.Items.Count % 2 == 0
        ? [.. list.Items.Chunk(2).Select(pair => new Vector2(pair[0].AsFloat(), pair[1].AsFloat()))]
        : throw list.Fault("expected pairs of x and y");

    /// <summary>What lies above a waterline, rippled beneath it.</summary>
    public static void Reflection(Canvas sheet, Canvas scene, int waterline)
    {
        for (int y = waterline; y < sheet.Height; y++)
        {
            // Depth 10 under a waterline at 100 shows row 84, so the scene is squeezed to two
            // thirds of its height. The ripple widens with depth.
            int depth = y - waterline;
            int ripple = (int)MathF.Round(MathF.Sin(depth * 1.3f) * (0.6f + depth * 0.06f));
            for (int x = 0; x < sheet.Width; x++)
                sheet[x, y] = scene[Math.Clamp(x + ripple, 0, sheet.Width - 1), Math.Max(0, waterline - 1 - depth * 3 / 2)];
        }
    }

    /// <summary>
    /// The range test keeps out positions where the sine is negative and has no real root. Halfway
    /// gives 1, a tenth of the way about 0.56.
    /// </summary>
    static float Hump(float position) => position is > 0 and < 1 ? MathF.Sqrt(MathF.Sin(position * MathF.PI)) : 0;

    static void Fill(Canvas sheet, Func<int, int, bool> covers)
    {
        for (int y = 0; y < sheet.Height; y++)
        {
            for (int x = 0; x < sheet.Width; x++)
            {
                if (covers(x, y))
                    sheet[x, y] = Pixel.White;
            }
        }
    }

    static void Rectangle(Canvas sheet, Vector2 corner, Vector2 size, int round, float rough, int seed) => Fill(sheet, (x, y) =>
    {
        float fromSide = Math.Min(x - corner.X, corner.X + size.X - 1 - x);
        float fromEnd = Math.Min(y - corner.Y, corner.Y + size.Y - 1 - y);
        float worn = rough == 0 ? 0 : rough * Noise.Fractal(x / 9f, y / 9f, 3, seed);
        // The sum cuts corners slantwise: round 3 drops the six pixels nearest each corner, where
        // the two distances add up to 0, 1 or 2.
        return Math.Min(fromSide, fromEnd) >= worn && fromSide + fromEnd >= round;
    });

    /// <summary>Roughness bends the rim; fraying breaks that many pixels of it into leaves.</summary>
    static void Disc(Canvas sheet, Vector2 centre, Vector2 radii, float rough, float fray, int seed) => Fill(sheet, (x, y) =>
    {
        float reach = ((new Vector2(x + 0.5f, y + 0.5f) - centre) / radii).Length();
        // Dividing by the radius turns pixels of fray into parts of the reach, which is 1 at the
        // rim.
        reach += fray / radii.Y * (Noise.Hash(x / 2, y, seed) - 0.5f);
        float feature = radii.X / 2.5f;
        // The first test spares pixels beyond the widest rim the noise sampling. Noise of 0.5
        // leaves the rim where it is.
        return reach <= 1 + rough && reach <= 1 + rough * (2 * Noise.Fractal(x / feature, y / feature, 3, seed) - 1);
    });

    static void Line(Canvas sheet, Vector2[] points, int dash)
    {
        var toCentre = new Vector2(0.5f);
        foreach ((Vector2 from, Vector2 to) in points.Zip(points.Skip(1)))
        {
            // Each stretch gets a canvas of its own, since its slope decides whether dashes are
            // counted along x or y. Dash 3 paints columns 0 to 2 and skips 3 to 5.
            var stroke = new Canvas(sheet.Width, sheet.Height);
            stroke.Line(from + toCentre, to + toCentre, Pixel.White);
            bool runsAcross = Math.Abs(to.X - from.X) > Math.Abs(to.Y - from.Y);
            Fill(sheet, (x, y) => stroke.IsPainted(x, y) && (dash == 0 || (runsAcross ? x : y) / dash % 2 == 0));
        }
    }

    static void Pines(Canvas sheet, float foot, float tallest, float spacing, Dice dice)
    {
        const int TierHeight = 4;
        Fill(sheet, (_, y) => y >= foot);
        for (float x = 0; x < sheet.Width; x += spacing * dice.Range(0.5f, 1.5f))
        {
            int height = (int)(tallest * dice.Range(0.45f, 1));
            for (int row = 0; row < height; row++)
            {
                // Branches widen down the tree but draw in at the start of each tier: row 7
                // reaches 2 pixels to either side, row 8 only 1.
                int reach = (int)(row * 0.2f + row % TierHeight * Math.Min(0.6f, row * 0.06f));
                sheet.FillRect((int)x - reach, (int)foot - height + row, reach * 2 + 1, 1, Pixel.White);
            }
        }
    }
}
