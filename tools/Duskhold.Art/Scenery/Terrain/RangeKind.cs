namespace Duskhold.Art;

/// <summary>Mountains or hills that tile sideways: a height field seen from the side and lit, as the sheets Whole and Snow.</summary>
sealed class RangeKind : ISourceKind
{
    const int Depth = 90;
    const float Tilt = 0.16f;

    int width;
    int height;
    int peaks;
    int seed;
    bool isCraggy;

    public void Bake(Node source, BakeContext context)
    {
        (width, height) = source.Size();
        (peaks, seed, isCraggy) = (source["peaks"].AsInt(), source.Int("seed", 0), source.Bool("craggy"));
        Ramp ground = context.Palette.Ramp(source["ramp"]).Stretched(7);
        Ramp woods = context.Palette.Ramp(source["woods"]);
        Ramp snow = context.Palette["snow"];
        (float snowLine, float wooded) = (source.Float("snowLine", 2), source.Float("wooded", 0));
        var summer = new Canvas(width, height);
        var winter = new Canvas(width, height);

        for (int back = Depth; back >= 0; back--)
        {
            for (int x = 0; x < width; x++)
            {
                float rise = Elevation(x, back);
                float slope = (Elevation(x - 1, back) - Elevation(x + 1, back)) / 2;
                float light = 0.34f + 0.28f * MathF.Tanh(slope * (isCraggy ? 1.8f : 3)) + 0.3f * rise / height;
                int top = height - (int)(rise + back * Tilt);
                float patch = Field(x, back, scale: 5, octaves: 3, salt: 50);
                light += 0.16f * (Field(x, back * 3, scale: 12, octaves: 2, salt: 60) - 0.5f);
                Pixel surface = rise / height + 0.3f * (patch - 0.5f) > snowLine ? snow.Shade(light + 0.2f) : ground.Shade(light);
                summer.FillRect(x, top, 1, back == 0 ? height : 8, surface);
                winter.FillRect(x, top, 1, back == 0 ? height : 8, snow.Shade(light + 0.1f));

                if (patch + 0.35f * rise / height < wooded && Noise.Hash(x, back, seed) < 0.16f)
                {
                    PlantSpire(summer, x, top, source.Int("treeHeight", 4), woods, light);
                    PlantSpire(winter, x, top, source.Int("treeHeight", 4), woods, light);
                }
            }
        }
        context.AddSheet("Whole", new Sheet([Frame.Standing(summer)]) { Trim = false });
        context.AddSheet("Snow", new Sheet([Frame.Standing(winter)]) { Trim = false });
    }

    float Elevation(int x, int back)
    {
        float ridge = float.SinPi(Math.Clamp(back, 0, Depth) / (Depth * 1.45f));
        float mass = Field(x, back, scale: 1, octaves: 2, salt: 0);
        mass = isCraggy
            ? mass * 0.5f + Crease(2) * 0.3f + Crease(5) * 0.13f + Crease(11) * 0.06f + Crease(23) * 0.025f
            : mass * 0.74f + Field(x, back * 2, scale: 3, octaves: 2, salt: 9) * 0.26f;
        return (height - Depth * Tilt - 4) * ridge * mass;

        float Crease(int scale) => 1 - MathF.Abs(2 * Field(x + back / 3, back, scale, octaves: 1, salt: scale) - 1);
    }

    float Field(int x, int back, int scale, int octaves, int salt)
    {
        float cell = (float)width / (peaks * scale);
        return Noise.Fractal(x / cell, back / cell, octaves, seed + salt, periodX: peaks * scale);
    }

    void PlantSpire(Canvas canvas, int x, int foot, int treeHeight, Ramp woods, float light)
    {
        for (int down = 0; down < treeHeight; down++)
        {
            for (int across = -(down + 1) / 3; across <= down / 2; across++)
                canvas[Noise.Wrap(x + across, width), foot - treeHeight + down + 1] = woods.Shade(light * 0.5f + (across > 0 ? 0.3f : 0.1f));
        }
    }
}
