namespace Duskhold.Art;

/// <summary>
/// Paints a broken slab of poured concrete, as a rock face of rubble is stacked from: a lit top, a flat face with the board marks
/// and tie holes of its forms, a broken end with rebar bent out of it and rust run down below, weeds in the cracks of its top,
/// and now and then a painted tag or a band of hazard stripes left from what it once was.
/// </summary>
sealed class CastSlabPainter(Palette palette)
{
    /// <summary>Clear room round the slab for its rebar at the ends and its weeds on top: the canvas is this much larger on those
    /// sides, so it is laid this much further up and to the left.</summary>
    public const int Margin = 6;

    const float MostTilt = 0.07f;
    const float TagChance = 0.07f;
    const float HazardChance = 0.05f;

    readonly Ramp _rust = palette["rust"];
    readonly Ramp _hazard = palette["hazard"];
    readonly Ramp _asphalt = palette["asphalt"];
    readonly Ramp[] _tags = [palette["neonpink"], palette["neoncyan"], palette["neonlime"], palette["sodium"]];

    public Canvas Paint(int width, int height, Ramp ramp, float light, Ramp? weeds, Dice dice)
    {
        var canvas = new Canvas(width + Margin * 2, height + Margin);
        Ramp tones = ramp.Stretched(10);
        int seed = dice.NextSeed();
        float tilt = dice.Spread(MostTilt);
        float drop = MathF.Abs(tilt) * width;
        int thickness = Math.Max(8, (int)(height - drop - 1));
        int topFace = dice.Between(2, 4);
        bool brokenLeft = dice.Chance(0.6f);
        bool brokenRight = !brokenLeft || dice.Chance(0.35f);
        bool tieHoles = dice.Chance(0.55f);
        int joint = width > 36 && dice.Chance(0.5f) ? dice.Between(12, width - 12) : -1;
        int tieStep = dice.Between(13, 18);
        int tieOffset = dice.Between(3, tieStep);

        for (int x = 0; x < width; x++)
        {
            int top = Margin + (int)MathF.Round(Top(x));
            for (int y = 0; y < thickness; y++)
            {
                if (!Inside(x, y))
                    continue;

                bool onTop = y < topFace;
                bool endFace = !onTop && ((!brokenRight && x >= width - 2) || (!brokenLeft && x < 2));
                float shade = light - 0.16f * (top + y - Margin) / height;
                shade += onTop ? 0.17f : endFace ? (x < 2 ? -0.12f : 0.1f) : 0;
                shade += y == thickness - 1 ? -0.1f : 0;
                shade += !onTop && (y - topFace) % 5 == 4 && Noise.Smooth(x / 7f, y, seed) > 0.4f ? -0.045f : 0;
                float grain = Noise.Hash(x, y, seed);
                shade += grain > 0.94f ? -0.09f : grain < 0.05f ? 0.06f : 0;
                shade += 0.05f * (Noise.Fractal(x / 6f, y / 3f, 2, seed) - 0.5f);
                shade += x == joint && !onTop ? -0.14f : x == joint + 1 && !onTop ? 0.06f : 0;
                if (tieHoles && !onTop && (x - tieOffset) % tieStep == 0 && x > 3 && x < width - 4
                    && (y == topFace + (thickness - topFace) / 3 || y == topFace + (thickness - topFace) * 2 / 3))
                    shade = 0.05f;
                canvas[x + Margin, top + y] = tones.Shade(shade);
            }
        }

        if (brokenLeft)
            Rebar(0, -1);
        if (brokenRight)
            Rebar(width - 1, 1);
        if (dice.Chance(HazardChance) && width > 40)
            HazardBand();
        else if (dice.Chance(TagChance) && width > 44)
            Tag();
        if (weeds != null)
            Weeds(weeds);
        return canvas;

        float Top(int x) => tilt > 0 ? tilt * x : tilt * (x - width);

        // A broken end crumbles inward in a ragged line; an end that was poured stays square.
        bool Inside(int x, int y)
        {
            float bite = 5 * Noise.Smooth(y / 2.5f, 0, seed) + 2 * Noise.Hash(y, 1, seed);
            if (brokenLeft && x < bite)
                return false;
            if (brokenRight && width - 1 - x < 5 * Noise.Smooth(y / 2.5f, 9, seed) + 2 * Noise.Hash(y, 2, seed))
                return false;
            return !(y == 0 && Noise.Hash(x / 3, 3, seed) > 0.8f);
        }

        void Rebar(int end, int outward)
        {
            int rods = dice.Between(1, 3);
            for (int rod = 0; rod < rods; rod++)
            {
                int y = Margin + (int)MathF.Round(Top(end)) + topFace + (thickness - topFace) * (rod + 1) / (rods + 1);
                int x = Margin + end - outward * 6;
                while (canvas.Contains(x, y) && canvas.IsPainted(x, y))
                    x += outward;
                int root = x - outward * 2;
                int length = dice.Between(3, Margin);
                int bend = dice.Between(-2, 2);
                for (int step = 0; step < length; step++)
                {
                    int rise = step > length / 2 ? bend * (step - length / 2) / Math.Max(1, length / 2) : 0;
                    canvas[x + outward * step, y + rise] = _rust[step == length - 1 ? 2 : 1];
                }

                // Rust runs down the face below where the rod comes out.
                int run = dice.Between(3, 9);
                for (int down = 1; down <= run; down++)
                {
                    if (canvas.IsPainted(root, y + down))
                        canvas[root, y + down] = canvas[root, y + down].Mix(_rust[2], 0.4f * (1 - (float)down / (run + 1)));
                }
            }
        }

        // A length of painted kerb: black and yellow stripes across the face.
        void HazardBand()
        {
            int band = topFace + 1 + dice.Between(0, Math.Max(0, thickness - topFace - 6));
            foreach ((int x, int y) in canvas.Painted().Where(place => Between(place.Y - Margin - (int)MathF.Round(Top(place.X - Margin)), band, band + 3)).ToArray())
            {
                Pixel stripe = (x + y) / 3 % 2 == 0 ? _hazard[3] : _asphalt[2];
                canvas[x, y] = canvas[x, y].Mix(stripe, Noise.Hash(x, y, seed + 1) > 0.85f ? 0.3f : 0.85f);
            }
        }

        // A tag sprayed along the face: a looping stroke with upright letters, in one of the age's colours.
        void Tag()
        {
            Pixel paint = dice.Pick(_tags)[dice.Between(2, 3)];
            int length = dice.Between(14, Math.Min(26, width - 16));
            int left = Margin + dice.Between(6, width - length - 6);
            float frequency = dice.Range(0.7f, 1.1f);
            float phase = dice.Range(0, MathF.Tau);
            for (int step = 0; step < length; step++)
            {
                int x = left + step;
                int middle = Margin + (int)MathF.Round(Top(x - Margin)) + topFace + (thickness - topFace) / 2;
                int y = middle + (int)MathF.Round(1.6f * MathF.Sin(step * frequency + phase));
                Spray(x, y);
                if (step % 5 == 1)
                {
                    for (int up = 1; up < 4; up++)
                        Spray(x, y - up);
                }
            }

            void Spray(int x, int y)
            {
                if (canvas.IsPainted(x, y))
                    canvas[x, y] = canvas[x, y].Mix(paint, 0.85f);
            }
        }

        // Dry weeds in the cracks along the top, a few pixels tall.
        void Weeds(Ramp growth)
        {
            for (int x = 0; x < width; x++)
            {
                int top = Margin + (int)MathF.Round(Top(x));
                if (!canvas.IsPainted(x + Margin, top + 1) || Noise.Smooth(x / 4f, 5, seed) < 0.6f)
                    continue;

                int tall = 1 + (int)(Noise.Hash(x, 7, seed) * 4);
                for (int up = 0; up < tall; up++)
                    canvas[x + Margin, top - up] = growth[up == tall - 1 ? 3 : 2];
                canvas[x + Margin, top + 1] = growth[1];
            }
        }

        static bool Between(int value, int low, int high) => value >= low && value <= high;
    }
}
