/*
 * Paints each variant of a cloud once and takes both sheets from the same canvases, so that a
 * frame in Highlight fits the Body frame of the same index. Paint sets rows of billows from back
 * to front along a flat floor; each is built of lobes that share the floor, the tones and the
 * noise seed.
 */
namespace Duskhold.Art;

/// <summary>Clouds heaped from billows on a flat base, as the sheets Body and Highlight (its sunlit rims, in white).</summary>
sealed class CloudKind : ISourceKind
{
    const int Tones = 6;

    public void Bake(Node source, BakeContext context)
    {
        Ramp tones = context.Palette.Ramp(source["ramp"]).Stretched(Tones);
        Canvas[] clouds = context.Variants(source, dice => Paint(source, tones, dice));
        context.AddSheet("Body", new Sheet([.. clouds.Select(Frame.Centred)]));
        // Rims are found by exact equality with the last tone, so a pixel blended away from it
        // would be missing here.
        context.AddSheet("Highlight", new Sheet([.. clouds.Select(cloud =>
            Frame.Centred(cloud.Repainted((_, _, pixel) => pixel == tones[Tones - 1] ? Pixel.White : Pixel.Clear)))]));
    }

    static Canvas Paint(Node source, Ramp tones, Dice dice)
    {
        (int width, int height) = source.Size();
        // The extra height on either side leaves room for billows that bulge past the span, and
        // the rows under the floor for wisps.
        var canvas = new Canvas(width + 2 * height, height * 3 / 2 + 4);
        float span = width * dice.Range(0.7f, 1);
        float floor = canvas.Height - 4;
        float summit = dice.Range(0.3f, 0.7f);
        float stretch = source.Float("stretch", 1.3f);
        int seed = dice.NextSeed();

        // Tall billows at the back, lower and flatter ones in front of them.
        foreach (float tier in new[] { 1, 0.72f, 0.46f, 0.22f })
        {
            for (float along = dice.Range(0, 0.1f); along < 1;)
            {
                // Runs from 0 at the ends to 1 at the summit. Halfway up, the back tier has 0.41
                // and the front one 0.59, so the back is more peaked.
                float profile = MathF.Pow(along < summit ? along / summit : (1 - along) / (1 - summit), 0.6f + tier * 0.7f);
                float rise = 2 + (height - 2) * tier * profile * dice.Range(0.7f, 1);
                float radius = Math.Clamp(rise * 0.55f, 2, MathF.Max(2.5f, height * 0.3f));
                // Puts the billow's top exactly its rise above the floor.
                var centre = new Vector2(canvas.Width / 2f + (along - 0.5f) * span, floor - rise + radius);
                Billow(centre, new Vector2(radius * stretch + 3 * (1 - tier), radius), 0.47f + 0.17f * tier);
                along += radius * stretch * dice.Range(0.8f, 1.4f) / span;
            }
        }

        for (int wisp = 0; wisp < 5; wisp++)
        {
            var centre = new Vector2(canvas.Width / 2f + dice.Spread(span * 0.42f), floor + dice.Between(-2, 2) + 0.5f);
            Pixel tone = tones[dice.Between(1, 3)];
            canvas.FillEllipse(centre, new Vector2(span * dice.Range(0.06f, 0.16f), 1.2f), (_, _, _) => tone);
        }
        return canvas;

        void Billow(Vector2 centre, Vector2 radii, float light)
        {
            // Stacks lobes down to the floor, so that a high billow doesn't float.
            for (float down = radii.Y * 0.5f; centre.Y + down - radii.Y < floor; down += radii.Y)
                Lobe(centre + new Vector2(0, down), radii, Vector2.UnitY * 0.4f, 0.2f);
            for (int lobe = 0; lobe < 5 + radii.X * 0.7f; lobe++)
            {
                Vector2 outward = SceneryTools.Heading(dice.Spread(1.7f)) * dice.Range(0.6f, 0.95f);
                Lobe(centre + outward * radii, radii * dice.Range(0.22f, 0.48f), outward, 0.45f);
            }
            // Painted last, to cover the inner edges of the lobes around it.
            Lobe(centre + new Vector2(-0.1f, 0.2f) * radii, radii * 0.72f, Vector2.Zero, 0.7f);

            void Lobe(Vector2 middle, Vector2 size, Vector2 facing, float roundness) => canvas.FillEllipse(middle, size, (x, y, offset) =>
            {
                // 1 at the floor, fading to 0 at 0.4 of the height above it: for a height of 40,
                // 16 rows up.
                float underside = MathF.Max(0, 1 - (floor - y) / (height * 0.4f));
                float shade = light + 0.36f * Daylight.OnBall(facing + offset * roundness) - 0.26f * underside;
                return y > floor ? Pixel.Clear : tones.Shade(shade + 0.14f * (Noise.Smooth(x / 3.5f, y / 2f, seed) - 0.5f));
            });
        }
    }
}
