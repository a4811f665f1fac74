namespace Duskhold.Art;

/// <summary>
/// Curtains of northern light that tile sideways and loop: ribbons that fold along their length, each hung with rays that are
/// brightest at their lower hem and fade upwards into a second ramp. "ribbons" is how many, "folds" how often each bends across
/// the picture. Every noise along x repeats a whole number of times across the picture, so that its ends meet. It glows, and
/// is painted in its true colours.
/// </summary>
sealed class AuroraKind : ISourceKind
{
    const int Levels = 8;
    const int Period = 2;

    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        Ramp hem = context.Palette.Ramp(source["ramp"]).Stretched(9);
        Ramp crest = context.Palette.Ramp(source["crest"]).Stretched(9);
        int ribbons = source.Int("ribbons", 2);
        int folds = source.Int("folds", 3);
        int seed = source.Int("seed", 0);
        context.AddSheet("", source.Clip(time => Frame.Centred(Paint(width, height, ribbons, folds, seed, hem, crest, time))) with { Loop = true, Trim = false });
    }

    static Canvas Paint(int width, int height, int ribbons, int folds, int seed, Ramp hem, Ramp crest, float time)
    {
        var canvas = new Canvas(width, height);
        for (int ribbon = 0; ribbon < ribbons; ribbon++)
        {
            int salt = seed * 31 + ribbon * 7;
            float cell = (float)width / (folds + ribbon);
            float nearness = 1 - 0.35f * ribbon / Math.Max(1, ribbons - 1);
            for (int x = 0; x < width; x++)
            {
                float along = x / cell;
                float sway = Noise.Fractal(along, time * Period, 2, salt, folds + ribbon, Period) - 0.5f;
                float foot = height * (0.74f - 0.1f * ribbon) + sway * height * 0.36f;
                float veil = Noise.Smooth(along * 2 + 3, time * Period, salt + 1, (folds + ribbon) * 2, Period);
                float rays = Noise.Smooth(x / 1.6f, time * Period * 2, salt + 2, width * 5 / 8, Period * 2);
                float reach = height * (0.18f + 0.42f * veil) * (0.7f + 0.5f * rays);
                float strength = nearness * Math.Clamp(veil * 1.7f - 0.35f, 0, 1);
                if (strength <= 0)
                    continue;

                for (int y = (int)(foot - reach); y <= (int)foot + 1; y++)
                {
                    float up = (foot - y) / reach;
                    float glow = strength * (up < 0 ? 0.8f : MathF.Exp(-2.4f * up)) * (0.55f + 0.45f * rays) * Math.Clamp(y / (height * 0.2f), 0, 1);
                    float alpha = MathF.Round(Math.Clamp(glow, 0, 1) * Levels) / Levels;
                    if (alpha <= 0 || y < 0 || y >= height)
                        continue;

                    Pixel tone = up < 0.45f ? hem.Shade(0.45f + 0.5f * glow) : crest.Shade(0.35f + 0.6f * glow);
                    canvas.Blend(x, y, tone.WithAlpha(alpha * 0.85f).Glowing(0.6f * glow));
                }
            }
        }
        return canvas;
    }
}
