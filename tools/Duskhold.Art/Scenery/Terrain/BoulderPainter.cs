/*
 * Paint fills a jittered eight-sided outline, shading each pixel by its nearest random facet
 * centre, then makes a second pass that tints the rim.
 */
namespace Duskhold.Art;

/// <summary>Paints stones as a few flat facets on a rounded block.</summary>
static class BoulderPainter
{
    public static Canvas Paint(int width, int height, Ramp ramp, float light, Dice dice, Ramp? moss = null)
    {
        const int Sides = 8;
        var canvas = new Canvas(width, height);
        Ramp tones = ramp.Stretched(8);
        Vector2 radii = new Vector2(width, height) / 2;
        float turn = dice.Next();
        Vector2[] outline = [.. Enumerable.Range(0, Sides).Select(side =>
            radii + radii * SceneryTools.Heading((side + turn + dice.Spread(0.3f)) * MathF.Tau / Sides) * dice.Range(1, 1.2f))];
        Vector2[] facets = [.. Enumerable.Range(0, 6 + width * height / 90).Select(_ => dice.InDisc())];
        int seed = dice.NextSeed();

        canvas.FillPolygon(outline, (x, y) =>
        {
            Vector2 offset = (new Vector2(x + 0.5f, y + 0.5f) - radii) / radii;
            // Pixels that share a nearest centre share its light, which makes each facet flat; the
            // weaker term on offset keeps the block round.
            Vector2 facet = facets.MinBy(centre => Vector2.DistanceSquared(centre, offset));
            float shade = light + 0.24f * Daylight.OnBall(facet) + 0.1f * Daylight.OnBall(offset);
            shade -= Noise.Smooth(x / 2.2f, y / 1.2f, seed) > 0.8f ? 0.1f : 0;
            // Offset.Y runs from about -1 at the top to 1 at the foot, so moss needs noise above
            // 0.26 there but 0.86 halfway down.
            bool isMossy = moss != null && Noise.Fractal(x / 4f, y / 3f, 2, seed) - offset.Y * 0.6f > 0.86f;
            return isMossy ? moss!.Shade(shade + 0.05f) : tones.Shade(shade);
        });

        // The lower and left edges are tested first, so a corner pixel open both above and to the
        // left is darkened.
        return canvas.Repainted((x, y, pixel) =>
            !canvas.IsPainted(x, y + 1) || !canvas.IsPainted(x - 1, y) ? pixel.Mix(ramp[0], 0.5f)
            : !canvas.IsPainted(x, y - 1) ? pixel.Mix(ramp[4], 0.22f)
            : pixel);
    }
}
