/*
 * Bake walks a height field from its farthest row to its nearest, painting a short upright strip
 * for each sample, so near ground covers far ground. Elevation gives the height, its sideways
 * difference gives the light, and Field supplies noise that repeats over the width to let the ends
 * meet. The summer and winter canvases get the same shapes in different colours. The helpers read
 * the size, seed and flags from fields, so Bake must set those before it calls them.
 */
namespace Duskhold.Art;

/// <summary>
/// Mountains or hills that tile sideways: a height field seen from the side and lit, as the sheets Whole and Snow.
/// Their foot runs on down to the water. With "headland" the left end sinks into the sea, and the right still joins the plain range.
/// </summary>
sealed class RangeKind : ISourceKind
{
    const int Depth = 90;
    const float Tilt = 0.16f;
    const int Skirt = BankKind.GroundLevel + BankKind.Footing;
    const int Shelf = 24;

    int _width;
    int _height;
    int _peaks;
    int _seed;
    bool _isCraggy;
    bool _isHeadland;

    public void Bake(Node source, BakeContext context)
    {
        (_width, _height) = source.Size();
        (_peaks, _seed, _isCraggy) = (source["peaks"].AsInt(), source.Int("seed", 0), source.Bool("craggy"));
        _isHeadland = source.Bool("headland");
        Ramp ground = context.Palette.Ramp(source["ramp"]).Stretched(7);
        Ramp woods = context.Palette.Ramp(source["woods"]);
        Ramp snow = context.Palette["snow"];
        (float snowLine, float wooded) = (source.Float("snowLine", 2), source.Float("wooded", 0));
        var summer = new Canvas(_width, _height + Skirt);
        var winter = new Canvas(_width, _height + Skirt);

        // Rows below zero have no rise, since Elevation clamps them to a ridge of 0; they only
        // carry the foot down over the skirt.
        for (int back = Depth; back >= -Shelf; back--)
        {
            for (int x = 0; x < _width; x++)
            {
                float rise = Elevation(x, back);
                // Ground that falls to the right gives a positive slope and is lit; ground that
                // falls to the left is darkened. Tanh caps the change at 0.28.
                float slope = (Elevation(x - 1, back) - Elevation(x + 1, back)) / 2;
                float light = 0.34f + 0.28f * MathF.Tanh(slope * (_isCraggy ? 1.8f : 3)) + 0.3f * rise / _height;
                // Far rows are lifted to show depth: row 90 by 14.4 pixels and row 0 by none. Row
                // -24 is lowered by the whole Skirt, to the canvas's bottom edge.
                int top = _height - (int)(rise + (back < 0 ? back * Skirt / Shelf : back * Tilt)) + Sinking(x);
                float patch = Field(x, back, scale: 5, octaves: 3, salt: 50);
                light += 0.16f * (Field(x, back * 3, scale: 12, octaves: 2, salt: 60) - 0.5f);
                Pixel surface = rise / _height + 0.3f * (patch - 0.5f) > snowLine ? snow.Shade(light + 0.2f) : ground.Shade(light);
                // Strips 8 pixels tall close the gaps that open where neighbouring rows differ in
                // height.
                summer.FillRect(x, top, 1, 8, surface);
                winter.FillRect(x, top, 1, 8, snow.Shade(light + 0.1f));

                // Height adds to the patch value, so woods thin out uphill. Planting inside the
                // row loop lets nearer ground hide the feet of trees behind it.
                if (back >= 0 && patch + 0.35f * rise / _height < wooded && Noise.Hash(x, back, _seed) < 0.16f)
                {
                    PlantSpire(summer, x, top, source.Int("treeHeight", 4), woods, light);
                    PlantSpire(winter, x, top, source.Int("treeHeight", 4), woods, light);
                }
            }
        }
        var pivot = new Vector2(_width / 2, _height);
        context.AddSheet("Whole", new Sheet([new Frame(summer, pivot)]) { Trim = false });
        context.AddSheet("Snow", new Sheet([new Frame(winter, pivot)]) { Trim = false });
    }

    // From 0 at a headland's tip to 1 where it is as high as the plain range.
    float Inland(int x) => _isHeadland ? float.SinPi(Math.Clamp(x / (_width * 0.7f), 0, 1) / 2) : 1;

    /// <summary>
    /// A headland must not wrap, or trees at its right end would spill onto the sunken tip.
    /// </summary>
    int Column(int x) => _isHeadland ? x : Noise.Wrap(x, _width);

    /// <summary>
    /// The drop is the full Skirt plus 14.4 pixels at x = 0 and fades to nothing at 70% of the
    /// width.
    /// </summary>
    int Sinking(int x) => (int)((Skirt + Depth * Tilt) * MathF.Pow(1 - Inland(x), 2));

    float Elevation(int x, int back)
    {
        // The ridge is 0 at the front, highest near row 65 and still about 0.83 at row 90, so the
        // crest stands in front of the back edge.
        float ridge = float.SinPi(Math.Clamp(back, 0, Depth) / (Depth * 1.45f));
        float mass = Field(x, back, scale: 1, octaves: 2, salt: 0);
        mass = _isCraggy
            ? mass * 0.5f + Crease(2) * 0.3f + Crease(5) * 0.13f + Crease(11) * 0.06f + Crease(23) * 0.025f
            : mass * 0.74f + Field(x, back * 2, scale: 3, octaves: 2, salt: 9) * 0.26f;
        // The height taken off leaves room for the lift that Bake gives the farthest row.
        return (_height - Depth * Tilt - 4) * ridge * mass * Inland(x);

        // Folding the noise about 0.5 turns its middle values into sharp crests.
        float Crease(int scale) => 1 - MathF.Abs(2 * Field(x + back / 3, back, scale, octaves: 1, salt: scale) - 1);
    }

    float Field(int x, int back, int scale, int octaves, int salt)
    {
        // With a width of 400, 4 peaks and a scale of 5, a cell is 20 pixels and 20 cells fill the
        // width, the same count as the noise period. The two must change together or a seam
        // appears.
        float cell = (float)_width / (_peaks * scale);
        return Noise.Fractal(x / cell, back / cell, octaves, _seed + salt, periodX: _peaks * scale);
    }

    void PlantSpire(Canvas canvas, int x, int foot, int treeHeight, Ramp woods, float light)
    {
        // Whole-number division sets the outline: a tree of height 4 has rows 1, 1, 3 and 3 pixels
        // wide, the last of them at foot.
        for (int down = 0; down < treeHeight; down++)
        {
            int y = foot - treeHeight + down + 1;
            for (int across = -(down + 1) / 3; across <= down / 2; across++)
                canvas[Column(x + across), y] = woods.Shade(light * 0.5f + (across > 0 ? 0.3f : 0.1f));
        }
    }
}
