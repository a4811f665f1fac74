/*
 * Paint draws spikes from the back to the front as stacks of rows that narrow towards the tip, and
 * the same steps serve both ways up, counted from the ceiling or from the floor.
 */
namespace Duskhold.Art;

/// <summary>Clusters of dripstone or crystal. Those that hang have their pivot at the top.</summary>
sealed class SpikesKind : ISourceKind
{
    public void Bake(Node source, BakeContext context) =>
        context.AddSheet("", new Sheet(context.Variants(source, dice => Paint(source, context.Palette.Ramp(source["ramp"]), dice))));

    static Frame Paint(Node source, Ramp ramp, Dice dice)
    {
        (int width, int height) = source.Size();
        var canvas = new Canvas(width * 2, height);
        bool hangs = source.Bool("hangs");
        int count = source["count"].AsInt();
        for (int spike = 0; spike < count; spike++)
        {
            // Nearness grows from 0 towards 1, making later spikes shorter, brighter and more
            // widely scattered; with 4 spikes the last has 0.44 of the full length before its
            // random cut.
            float nearness = (float)spike / count;
            float length = height * (1 - 0.75f * nearness) * dice.Range(0.7f, 1);
            float offset = dice.Spread(0.2f + 0.3f * nearness);
            for (int step = 0; step < length; step++)
            {
                // A length of 20 starts with a radius of 4 and narrows to about 0.4, so the tip
                // doesn't vanish.
                float radius = 0.4f + (1 + length * 0.13f) * MathF.Pow(1 - step / length, source.Float("taper", 1.2f));
                float middle = width + offset * (width + step * source.Float("splay", 0));
                float light = 0.24f + 0.2f * nearness + 0.2f * Noise.Smooth(spike, step / 2.5f);
                for (int x = (int)MathF.Round(middle - radius); x < middle + radius; x++)
                    canvas[x, hangs ? step : height - 1 - step] = ramp.Shade(light + 0.26f * (x - middle) / radius);
            }
        }
        return new Frame(canvas, new Vector2(width, hangs ? 0 : height));
    }
}
