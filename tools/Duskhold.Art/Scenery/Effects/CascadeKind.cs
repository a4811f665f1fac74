/*
 * Paints a waterfall pixel by pixel from scrolling noise, once as a looping clip and once as a
 * single frozen frame. Bake prepares the two ramps, and Paint serves both, the frozen frame being
 * time 0 in the ice colours.
 */
namespace Duskhold.Art;

/// <summary>Falling water as the looping sheet Flow and the still Frozen. "steps" breaks the fall over ledges; "ramp" and "ice" colour it.</summary>
sealed class CascadeKind : ISourceKind
{
    /// <summary>
    /// Paint scrolls the noise by this much per unit of time and repeats it at the same interval,
    /// so time 1 matches time 0 and the loop has no jump.
    /// </summary>
    const int Period = 3;

    public void Bake(Node source, BakeContext context)
    {
        Ramp water = (source.Find("ramp") is { } own ? context.Palette.Ramp(own) : context.Palette["water"]).Stretched(7);
        Ramp ice = (source.Find("ice") is { } frozen ? context.Palette.Ramp(frozen) : context.Palette["snow"]).Select(tone => tone.Mix(water[5], 0.3f));
        context.AddSheet("Flow", source.Clip(time => Paint(source, water, time)) with { Loop = true });
        context.AddSheet("Frozen", new Sheet([Paint(source, ice, 0)]));
    }

    static Frame Paint(Node source, Ramp ramp, float time)
    {
        (int width, int height) = source.Size();
        int steps = source.Int("steps", 1);
        return Frame.Standing(Canvas.Generate(width, height, (x, y) =>
        {
            float across = (x + 0.5f) / width * 2 - 1;
            // The upper edge is arched: it starts about 3 pixels lower at the sides, and pixels
            // above it come out negative and are cleared.
            float down = (y - 3 * across * across) / height;
            float fall = (down * steps + (steps > 1 ? 0.4f * Noise.Smooth(x / 6f, 0) : 0)) % 1;
            // The square root stretches the streaks towards the bottom: the first quarter of the
            // height uses half of the noise. Max prevents NaN, since negative values are rejected
            // only afterwards.
            float streak = Noise.Fractal(x / 2.2f, MathF.Sqrt(MathF.Max(0, down)) * height / 11 - time * Period, 2, periodY: Period);
            if (down < 0 || MathF.Abs(across) > 0.62f + 0.22f * down + 0.3f * streak)
                return Pixel.Clear;

            // Brightens the end of each ledge, by about 0.3 at fall 0.9 but 0.03 at 0.5, and the
            // first 6% of the next.
            float foam = 0.45f * MathF.Pow(fall, 4) + (fall < 0.06f ? 0.25f : 0);
            return ramp.Shade(source.Float("light", 0.2f) + 0.7f * streak + foam + 0.08f * across);
        }));
    }
}
