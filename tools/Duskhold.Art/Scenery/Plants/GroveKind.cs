/*
 * Grows whole groves as layered plants and writes each layer as a sheet. Grow takes the rows in
 * the order listed, and PlantRow picks a species, height and place for each tree and passes it to
 * Set, which lays it over those before. FillUndergrowth then fills the gaps between the stems, and
 * LayShore replaces the lowest rows last. Each layer is a separate canvas, so whatever covers wood
 * on one must also clear or fill the others. Positions and noise wrap at the sides so that the
 * picture can repeat.
 */
namespace Duskhold.Art;

/// <summary>
/// Woodland planted in rows from back to front, as the same four sheets as a plant.
/// It tiles sideways, unless a "margin" keeps the trees from its ends and makes it a copse that stands alone.
/// </summary>
sealed class GroveKind : ISourceKind
{
    static readonly Pixel Haze = Pixel.FromRgb(0x2c4a58);

    public void Bake(Node source, BakeContext context)
    {
        Plant[] groves = context.Variants(source, dice => Grow(source, context, dice));
        Pixel summer = context.Palette.Color(source["summer"]);
        Add("Whole", grove => grove.Whole(summer), context.Palette["leaf"][2]);
        Add("Wood", grove => grove.Wood, context.Palette["pine"][2]);
        Add("Leaves", grove => grove.Leaves, context.Palette["foliage"][2]);
        Add("Snow", grove => grove.Snow, context.Palette["snow"][3]);

        // Distance flattens contrast before fog is laid over it.
        void Add(string name, Func<Plant, Canvas> layer, Pixel middle)
        {
            float softness = source.Float("soften", 0);
            IEnumerable<Canvas> softened = groves.Select(grove => layer(grove).Repainted((_, _, pixel) => pixel.Mix(middle, softness)));
            // A grove without a margin must keep its full width, or its edges would no longer meet
            // when it is tiled.
            context.AddSheet(name, new Sheet([.. softened.Select(Frame.Standing)]) { Trim = source.Has("margin") });
        }
    }

    static Plant Grow(Node source, BakeContext context, Dice dice)
    {
        (int width, int height) = source.Size();
        var grove = new Plant(width, height);
        foreach (Node row in source["rows"].Items)
            PlantRow(grove, row, source.Int("margin", 0), context, dice);
        // The bank goes under the wood that is already there, so it follows the rows. The shore
        // overwrites both, so it follows the bank. A depth of 0 leaves either one out.
        FillUndergrowth(grove, source.Int("floor", 0), context.Palette);
        LayShore(grove, source.Int("shore", 0), context.Palette);
        return grove;
    }

    // Where the island's own bank ends, the woods are seen down to the water and need a strand to stand on.
    static void LayShore(Plant grove, int depth, Palette palette)
    {
        const int Grain = 16;
        (int width, int height) = (grove.Wood.Width, grove.Wood.Height);
        for (int x = 0; x < width; x++)
        {
            // With noise at 0.5, a depth of 10 gives 13 rows. The noise repeats after width /
            // Grain units, an integer division, so the edges join exactly when the width is a
            // multiple of Grain.
            int top = height - (int)(depth * (0.7f + 1.2f * Noise.Fractal((float)x / Grain, 0, 2, depth, width / Grain)));
            for (int y = top; y < height; y++)
            {
                bool isWet = y >= height - 2;
                // Dividing the integers gives one hash to each block of 3 by 2 pixels, so stones
                // appear as blocks and not as single dots.
                bool isShingle = Noise.Hash(x / 3, y / 2) < 0.18f;
                grove.Wood[x, y] = isShingle ? palette["stone"][isWet ? 1 : 3] : palette["sand"][isWet ? 1 : y == top ? 2 : 4];
                grove.Leaves[x, y] = Pixel.Clear;
            }
        }
    }

    // A low bank behind the stems, so that no sky shows between them when the leaves are gone.
    static void FillUndergrowth(Plant grove, int depth, Palette palette)
    {
        const int Grain = 32;
        (int width, int height) = (grove.Wood.Width, grove.Wood.Height);
        for (int x = 0; x < width; x++)
        {
            int top = height - (int)(depth * (0.6f + 0.7f * Noise.Fractal((float)x / Grain, 0, 2, depth, width / Grain)));
            for (int y = top; y < height; y++)
            {
                // Over keeps the stems in front and lets the bank colour show only where the wood
                // is clear. The snow below is replaced outright, across stems and gaps alike.
                grove.Wood[x, y] = grove.Wood[x, y].Over(palette["pine"][1]);
                grove.Snow[x, y] = palette["snow"][y - top < 2 ? 4 : 3];
            }
        }
    }

    static void PlantRow(Plant grove, Node row, int margin, BakeContext context, Dice dice)
    {
        int width = grove.Wood.Width;
        int count = row["count"].AsInt();
        int swellSeed = dice.NextSeed();
        // Planting in random order keeps the overlaps within a row from all running the same way.
        foreach (int index in Enumerable.Range(0, count).OrderBy(_ => dice.Next()).ToArray())
        {
            // Each tree has its own slot and strays at most 0.45 of it from the middle. With ten
            // trees, index 3 lands between 0.305 and 0.395.
            float along = (index + 0.5f + dice.Spread(0.45f)) / count;
            // Trees close together swell alike, so the canopy rises and falls in waves. A swell of
            // 0.2 keeps the factor between 0.8 and 1.2, and the period of 4 matches along * 4, so
            // the wave joins at the sides.
            float swell = 1 + row.Float("swell", 0) * (2 * Noise.Smooth(along * 4, 0, swellSeed, periodX: 4) - 1);
            Node species = context.Load(PlantKind.Library)[dice.Pick(row["species"].Items).Text];
            Plant plant = Plant.Grow(species, context.Palette, dice.Within(row["height"]) * swell, dice);
            Set(grove, plant, (int)(margin + along * (width - 2 * margin) - plant.Foot.X), row.Float("shade", 0) + dice.Range(0, 0.14f));
        }
    }

    static void Set(Plant grove, Plant plant, int left, float shade)
    {
        int top = grove.Wood.Height - plant.Wood.Height;
        // Leaves and snow of earlier trees would otherwise show in front of this stem, since they
        // lie on layers above the wood. This has to come before the tree's own leaves and snow are
        // drawn.
        foreach ((int x, int y) in plant.Wood.Painted())
        {
            int column = Noise.Wrap(left + x, grove.Wood.Width);
            grove.Leaves[column, top + y] = Pixel.Clear;
            grove.Snow[column, top + y] = Pixel.Clear;
        }
        grove.Wood.DrawWrapped(plant.Wood.Repainted((_, _, pixel) => pixel.Mix(Haze, shade)), left, top);
        grove.Leaves.DrawWrapped(plant.Leaves.Repainted((_, _, pixel) => pixel.Mix(Haze, shade)), left, top);
        grove.Snow.DrawWrapped(plant.Snow.Repainted((_, _, pixel) => pixel.Mix(Haze, shade)), left, top);
    }
}
