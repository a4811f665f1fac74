namespace Duskhold.Art;

/// <summary>
/// Ground tiles: turf over earth over boulders that stand in the water. Whatever crosses a tile's edge is the same in all
/// variants and widths, so any two join. The pivot is the left edge at height 0.
/// </summary>
sealed class BankKind : ISourceKind
{
    /// <summary>The height of the ground's top, in pixels.</summary>
    public const int GroundLevel = 28;

    /// <summary>How far ground is painted below height 0, behind the water.</summary>
    public const int Footing = 8;

    const int Fringe = 2;
    const int SeamSeed = 7;

    // Rows of stones from back to front: depth below the top, size, light, and how many are missing.
    static readonly (int Depth, int Width, int Height, float Light, float Gaps)[] Courses =
        [(7, 4, 3, 0.3f, 0.72f), (10, 9, 6, 0.3f, 0.42f), (14, 15, 10, 0.38f, 0.16f), (20, 13, 9, 0.33f, 0), (26, 12, 10, 0.2f, 0)];

    public void Bake(Node source, BakeContext context)
    {
        var pivot = new Vector2(0, Fringe + GroundLevel);
        Frame[] tiles = context.Variants(source, dice => new Frame(Paint(source, context.Palette, dice), pivot));
        context.AddSheet("", new Sheet(tiles) { Trim = false });
    }

    /// <summary>Noise along a tile that is its own in the middle and the same as every other tile's at both ends.</summary>
    public static float Joining(int x, int width, float grain, float row, int seed)
    {
        int fromSeam = x < width / 2 ? x : x - width;
        float own = Math.Clamp(MathF.Abs(fromSeam) / 6f, 0, 1);
        return float.Lerp(Noise.Smooth(fromSeam / grain, row, SeamSeed), Noise.Smooth(x / grain, row, seed), own);
    }

    static Canvas Paint(Node source, Palette palette, Dice dice)
    {
        int width = source["width"].AsInt();
        if (source.Find("left") is { } left)
            return Merge(PaintPlain(left, width, palette, dice), PaintPlain(source, width, palette, dice));
        return PaintPlain(source, width, palette, dice);
    }

    // One ground gives way to another along a ragged line.
    static Canvas Merge(Canvas left, Canvas right) => Canvas.Generate(left.Width, left.Height, (x, y) =>
        (float)x / left.Width < 0.1f + 0.8f * Noise.Fractal(x / 6f, y / 5f, 2) ? left[x, y] : right[x, y]);

    static Canvas PaintPlain(Node source, int width, Palette palette, Dice dice)
    {
        int seed = dice.NextSeed();
        bool isLoose = source.Bool("loose");
        Ramp earth = palette.Ramp(source["earth"]).Stretched(7);
        Canvas tile = Canvas.Generate(width, Fringe + GroundLevel + Footing, (x, y) =>
            y < Fringe ? Pixel.Clear : earth.Shade(Soil(x, y - Fringe)));

        if (!isLoose)
            LayTurf(tile, palette.Ramp(source["turf"]), earth, seed, Heath(source, palette));
        tile = Sloped(tile, source.Int("drop", 0));
        LayStones(tile, source, palette, dice);
        if (source.Find("roots") is { } roots)
            HangRoots(tile, palette.Ramp(roots), dice);
        return Wetted(tile, palette);

        float Soil(int x, int depth) => isLoose
            ? 0.92f - depth * 0.02f - 0.24f * Joining(x, width, 11, depth / 1.4f, seed) - (Noise.Hash(x, depth, seed) > 0.97f ? 0.2f : 0)
            : 0.36f - depth * 0.022f + 0.32f * Joining(x, width, 3.5f, depth / 1.7f, seed);
    }

    // Lets the left end sink by so many pixels, for a shore.
    static Canvas Sloped(Canvas tile, int drop) =>
        Canvas.Generate(tile.Width, tile.Height, (x, y) => tile[x, y - (int)(drop * (1 + float.CosPi((float)x / tile.Width)) / 2)]);

    /// <summary>Darkens the foot of a piece of ground, where the water laps.</summary>
    public static Canvas Wetted(Canvas ground, Palette palette) => ground.Repainted((_, y, pixel) => (ground.Height - Footing - y) switch
    {
        <= 3 => pixel.Mix(palette["water"][0], 0.5f),
        <= 5 => pixel.Mix(palette["moss"][0], 0.28f),
        _ => pixel,
    });

    static void LayStones(Canvas tile, Node source, Palette palette, Dice dice)
    {
        const float LooseGaps = 0.86f;
        bool isLoose = source.Bool("loose");
        var seamDice = new Dice(SeamSeed);
        foreach ((int depth, int width, int height, float light, float gaps) in Courses)
        {
            Canvas seamStone = Stone(seamDice);
            int overhang = seamDice.Between(1, seamStone.Width - 1);
            int end = tile.Width - overhang;
            for (int x = seamStone.Width - overhang - 1; x < end - 2;)
            {
                Canvas stone = Stone(dice);
                int top = Fringe + depth + dice.Between(-1, 1);
                if (!dice.Chance(isLoose ? LooseGaps : gaps) && tile.IsPainted(x + stone.Width / 2, top + stone.Height / 2))
                    tile.Draw(isLoose ? HalfBuried(stone, palette.Ramp(source["earth"])) : stone, Math.Min(x, tile.Width - stone.Width), top);
                x += stone.Width - 1;
            }
            if (gaps == 0 && !isLoose)
                tile.DrawWrapped(seamStone, end, Fringe + depth);

            Canvas Stone(Dice roll) => BoulderPainter.Paint(
                (int)(width * roll.Range(0.65f, 1.35f)) + 1,
                (int)(height * roll.Range(0.8f, 1.15f)) + 1,
                palette.Ramp(roll.Pick(source["stones"].Items)),
                light + roll.Spread(0.07f),
                roll,
                roll.Chance(source.Float("mossy", 0)) ? palette["moss"] : null);
        }
    }

    static Canvas HalfBuried(Canvas stone, Ramp earth) => stone.Repainted((x, y, pixel) =>
    {
        float below = y - stone.Height * 0.55f - Noise.Smooth(x / 3f, stone.Width);
        return below < 0 ? pixel.Mix(earth[3], 0.25f) : below < 1 ? earth[1] : Pixel.Clear;
    });

    static void HangRoots(Canvas tile, Ramp ramp, Dice dice)
    {
        for (int root = 0; root < tile.Width / 20; root++)
        {
            var place = new Vector2(dice.Range(6, tile.Width - 6), Fringe + 6);
            float drift = dice.Spread(0.6f);
            for (int step = dice.Between(5, 11); step > 0; step--)
            {
                tile.Dot(place, ramp[step > 4 ? 3 : 2]);
                tile.Dot(place - Vector2.UnitX, ramp[0]);
                place += new Vector2(drift + dice.Spread(0.7f), 1);
            }
        }
    }

    // Patches of another growth in the turf, such as heather or lichen: its ramp and the share of the ground that it covers.
    static (Ramp Ramp, float Share)? Heath(Node source, Palette palette) =>
        source.Find("heath") is { } heath ? (palette.Ramp(heath).Stretched(7), source.Float("heathShare", 0.3f)) : null;

    static void LayTurf(Canvas tile, Ramp ramp, Ramp earth, int seed, (Ramp Ramp, float Share)? heath)
    {
        Ramp turf = ramp.Stretched(7);
        for (int x = 0; x < tile.Width; x++)
        {
            float clump = Joining(x, tile.Width, 5, 40, seed);
            int depth = 2 + (int)(clump * 4.5f + Noise.Hash(x, 1, seed) * 2.4f);
            Ramp growth = heath is { } patches && Joining(x, tile.Width, 7, 60, seed) > 1 - patches.Share ? patches.Ramp : turf;
            for (int down = Noise.Hash(x, 2, seed) > 0.8f ? -1 : 0; down < depth; down++)
                tile[x, Fringe + down] = (down < depth - 1 ? growth : turf).Shade(0.64f + 0.14f * clump - 0.54f * down / depth + 0.1f * (Noise.Hash(x, 3, seed) - 0.5f));
            tile[x, Fringe + depth] = earth[0];
            tile.Blend(x, Fringe + depth + 1, earth[0].WithAlpha(0.5f));
        }
    }
}
