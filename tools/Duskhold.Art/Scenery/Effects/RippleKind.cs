/*
 * Draws each ring as 240 points on an ellipse, with the ring's age setting its size, its gaps and
 * its fading.
 */
namespace Duskhold.Art;

/// <summary>Rings that spread on water and break up.</summary>
sealed class RippleKind : ISourceKind
{
    public void Bake(Node source, BakeContext context) => context.AddSheet("", source.Clip(time =>
    {
        const int Points = 240;
        (int width, int height) = source.Size();
        var canvas = new Canvas(width + 2, height + 2);
        Vector2 half = new Vector2(width, height) / 2;
        // A looping ripple keeps two rings half a cycle apart. Otherwise the second age stays
        // negative until time passes 0.3, and the filter below drops it.
        float[] ages = source.Bool("loop") ? [time, (time + 0.5f) % 1] : [time + 0.1f, time - 0.3f];
        foreach (float age in ages.Where(age => age > 0))
        {
            for (int point = 0; point < Points; point++)
            {
                Vector2 place = Vector2.One + half + SceneryTools.Heading(point * MathF.Tau / Points) * half * MathF.Sqrt(age);
                if (Noise.Smooth(point / 8f, 0) > age * 0.7f)
                    canvas[(int)place.X, (int)place.Y] = context.Palette["water"][4].WithAlpha(1 - 0.6f * age);
            }
        }
        return Frame.Centred(canvas);
    }));
}
