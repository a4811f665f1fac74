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
                float light = 0.42f + 0.45f * (Elevation(x - 1, back) - Elevation(x + 1, back - 1)) / (isCraggy ? 2.4f : 1.1f);
                light = Math.Clamp(light + (isCraggy ? 0.12f : 0.1f + 0.3f * rise / height), 0.2f, 0.85f);
                int top = height - (int)(rise + back * Tilt);
                float patch = Field(x, back, scale: 6, octaves: 3, salt: 50);
                Pixel surface = rise / height + 0.3f * (patch - 0.5f) > snowLine ? snow.Shade(light + 0.2f) : ground.Shade(light);
                summer.FillRect(x, top, 1, back == 0 ? height : 8, surface);
                winter.FillRect(x, top, 1, back == 0 ? height : 8, snow.Shade(light + 0.15f));

                if (patch + 0.35f * rise / height < wooded && Noise.Hash(x, back, seed) < 0.1f)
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
        if (isCraggy)
            mass = mass * 0.62f + Crease(2) * 0.3f + Crease(5) * 0.11f + Crease(11) * 0.045f - 0.08f;
        return (height - Depth * Tilt - 4) * ridge * mass;

        float Crease(int scale) => 1 - MathF.Abs(2 * Field(x, back, scale, octaves: 1, salt: scale) - 1);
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
