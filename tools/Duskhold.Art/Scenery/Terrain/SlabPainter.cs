/*
 * Paint fills a jittered seven-point outline, and for each pixel adds up separate offsets for
 * plane, seam, shelf, streak and depth before looking up one tone.
 */
namespace Duskhold.Art;

/// <summary>Paints the upright, split blocks of a rock face: a lit shelf on top, sheer planes below it, seams across them.</summary>
static class SlabPainter
{
    const float SeamSlope = 0.22f;

    public static Canvas Paint(int width, int height, Ramp ramp, float light, Dice dice)
    {
        var canvas = new Canvas(width, height);
        Ramp tones = ramp.Stretched(10);
        float shoulder = width * 0.3f;
        Vector2[] outline =
        [
            new(dice.Range(0, shoulder * 0.5f), dice.Range(0.6f, 1.6f) * shoulder),
            new(dice.Range(0.6f, 1) * shoulder, dice.Range(0, shoulder * 0.4f)),
            new(width - dice.Range(0.4f, 1) * shoulder, dice.Range(0, shoulder * 0.4f)),
            new(width - dice.Range(0, shoulder * 0.4f), dice.Range(0.6f, 1.8f) * shoulder),
            new(width, height * 0.8f),
            new(width * 0.6f, height),
            new(0, height * 0.85f),
        ];
        (float shadedEdge, float litEdge) = (dice.Range(0.2f, 0.4f), dice.Range(0.6f, 0.8f));
        int seed = dice.NextSeed();

        canvas.FillPolygon(outline, (x, y) =>
        {
            // The whole part of bed numbers a sloping layer about 9 pixels thick, and its fraction
            // tells how far down that layer the pixel lies.
            float bed = (y + x * SeamSlope) / 9 + Noise.Smooth(x / 9f, y / 14f, seed);
            // Hashing the layer number shifts the plane edges by up to 0.13 of the width, so they
            // break from layer to layer instead of running straight down.
            float across = (float)x / width + 0.26f * (Noise.Hash((int)bed, 0, seed) - 0.5f);
            float plane = across < shadedEdge ? -0.13f : across > litEdge ? 0.12f : 0;
            // A seam takes the first 0.12 of a layer, about one pixel, and noise leaves gaps in
            // it.
            float seam = bed % 1 < 0.12f && Noise.Smooth(x / 6f, (int)bed, seed) > 0.45f ? -0.13f : 0;
            float shelf = y < shoulder * (0.3f + 0.5f * Noise.Smooth(x / 7f, 0, seed)) ? 0.15f : 0;
            float streak = 0.12f * (Noise.Fractal(x / 2.5f, y / 7f, 2, seed) - 0.5f);
            return tones.Shade(light + plane + seam + shelf + streak - 0.16f * y / height);
        });
        return canvas;
    }
}
