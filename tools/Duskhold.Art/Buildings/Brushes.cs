/*
 * Turns a paint text into a function that gives the tone of one pixel at a time. Parse finds a
 * named brush in ByName, or else makes a flat or edge-lit one from a ramp. The tone methods keep
 * nothing between pixels: they work from the pixel's place, the shape's open edges and noise. Many
 * divide a coordinate by the size of a piece, so that the quotient picks the log, board or course
 * and the remainder the place within it. The sums are not clamped here, so a tone can stray
 * outside 0 to 4.
 */
namespace Duskhold.Art;

/// <summary>A material: its usual ramp, and its tone at each pixel (0 darkest, 4 lightest, or <see cref="Brushes.Gap"/>).</summary>
sealed record MaterialBrush(string Ramp, Func<BrushSpot, float> Tone)
{
    /// <summary>How many pixels of shadow it casts on what it is painted over.</summary>
    public int Relief { get; init; } = 1;
}

/// <summary>The materials that shapes are filled with. All are lit from the upper right.</summary>
static class Brushes
{
    /// <summary>The tone of a pixel that a brush leaves unpainted.</summary>
    public const float Gap = float.NaN;

    const int LogWidth = 4;
    /// <summary>
    /// One tone for each pixel across a log, dark seam first. Its length must equal LogWidth, as
    /// Log indexes it by the remainder.
    /// </summary>
    static readonly float[] LogProfile = [0.2f, 1.3f, 2.3f, 2.7f];

    static readonly Dictionary<string, MaterialBrush> ByName = new()
    {
        ["logs"] = new("wood", spot => Log(spot.Column, spot.Y, spot.Shape.Left)),
        ["beams"] = new("wood", spot => Log(spot.Row, spot.X, spot.Shape.Bottom)),
        ["stakes"] = new("wood", Stakes),
        ["planks"] = new("wood", spot => Plank(spot.Column, spot.Y) + (spot.IsOpen(0, 1) ? 1 : 0)),
        ["boards"] = new("wood", spot => Plank(spot.Row, spot.X) + (spot.IsOpen(0, 1) ? 1 : 0)),
        ["strakes"] = new("wood", Strakes),
        ["wattle"] = new("wood", Wattle),
        ["thatch"] = new("thatch", Thatch),
        ["shingles"] = new("wood", Shingles),
        ["drystone"] = new("stone", spot => Stones(spot, 6.5f, 3.8f)),
        ["rock"] = new("stone", Rock),
        ["ashlar"] = new("stone", Ashlar),
        ["plates"] = new("iron", Plates),
        ["daub"] = new("linen", spot => 2.1f + (Noise.Smooth(spot.X / 4f, spot.Y / 3f) * 0.9f) + Math.Min(spot.Row * 0.15f, 0.5f)),
        ["folds"] = new("linen", Folds),
        ["stripes"] = new("woad", spot => (int)((spot.Across + 1) * 4.5f) % 2 == 1 ? Gap : 1.6f + spot.Up + (spot.Across * 0.4f)),
        ["rough"] = new("soil", spot => 0.9f + (Noise.Smooth(spot.X / 2.5f, spot.Y / 1.5f) * 1.8f) + (spot.Rim * 0.7f)),
        ["leaves"] = new("leaf", Leaves),
        ["sinew"] = new("soot", Sinew),
        ["ball"] = new("stone", Ball),
    };

    /// <summary>Reads a brush ("logs" or "logs:birch"), a ramp with lit edges ("wood") or one tone ("wood3").</summary>
    public static MaterialBrush Parse(string paint) => paint.Split(':') switch
    {
        [string name, string ramp] when ByName.TryGetValue(name, out MaterialBrush? brush) => brush with { Ramp = ramp },
        [string name] when ByName.TryGetValue(name, out MaterialBrush? brush) => brush,
        [[.. string ramp, >= '0' and <= '4' and char tone]] => new(ramp.TrimEnd('.'), _ => tone - '0') { Relief = 0 },
        _ => new(paint, spot => 2 + spot.Rim),
    };

    /// <summary>The tones that make a shape read as an upright cylinder.</summary>
    public static float Roundness(float across) => 0.55f - (0.85f * MathF.Pow(MathF.Abs(across - 0.45f), 1.6f));

    /// <summary>
    /// Serves upright logs and, with row and column exchanged, lying beams. An across of 6 is log
    /// 1, pixel 2, with a base tone of 2.3; a negative across could index outside the profile.
    /// </summary>
    static float Log(int across, int along, int salt)
    {
        int log = across / LogWidth;
        float bark = Noise.Smooth(across * 3, (along / 3.5f) + (log * 7), salt) - 0.5f;
        float knot = Noise.Hash(across, along / 2, salt) > 0.975f ? -1 : 0;
        return LogProfile[across % LogWidth] + (Grain.Signed(log, salt) * 0.3f) + (bark * 1.1f) + knot;
    }

    static float Stakes(BrushSpot spot)
    {
        int across = spot.Column % LogWidth;
        int sunk = (int)(Noise.Hash(spot.Column / LogWidth, spot.Shape.Left, 3) * 4);
        // Depth counts down from this stake's own tip. With sunk at 2, the pixel three rows below
        // the top has depth 1: only column 2, whose shoulder is 0, is painted there. Above the tip
        // depth is negative, so that column is a gap too.
        int depth = spot.Shape.Top - spot.Y - sunk;
        int shoulder = across switch { 0 => 5, 1 => 2, 2 => 0, _ => 2 };
        if (depth < shoulder)
            return Gap;

        // The sharpened end shows pale wood.
        return depth < 5 ? (across >= 2 ? 4 : 3) : Log(spot.Column, spot.Y, spot.Shape.Left);
    }

    static float Plank(int across, int along)
    {
        int plank = across / 3;
        // Each plank's end joints, 19 pixels apart, are moved by its own hash so that they don't
        // line up. The 1000 keeps the sum positive for coordinates down to -1000; below zero,
        // division would round the other way and merge two boards.
        int shifted = along + 1000 + (int)(Noise.Hash(plank, 0, 4) * 19);
        if (across % 3 == 0 || shifted % 19 == 0)
            return 1;
        return 2.3f + (Grain.Signed(plank, shifted / 19) * 0.45f) + ((Noise.Smooth(along / 4f, across * 3) - 0.5f) * 0.8f);
    }

    /// <summary>Overlapping boards that sweep up towards bow and stern.</summary>
    static float Strakes(BrushSpot spot)
    {
        float along = (2f * spot.Column / Math.Max(1, spot.Shape.Right - spot.Shape.Left)) - 1;
        // The cube leaves the middle almost level and takes 14 off at both ends, so a board's
        // level is met 14 rows higher there. Adding 40, a multiple of 4, keeps the remainders
        // positive without moving the boards.
        int level = spot.Row + 40 - (int)(MathF.Pow(MathF.Abs(along), 3) * 14);
        // Nails sit nine columns apart and shift by three with each board: at level 41 the shift
        // is 30, so column 6 has one; at level 45 it is column 3.
        if (level % 4 == 1 && (spot.Column + (level / 4 * 3)) % 9 == 0)
            return 0;

        float lap = (level % 4) switch { 3 => 0.3f, 0 => 2.4f, _ => 1.7f };
        return lap + (spot.Up * 0.8f) + ((Noise.Smooth(spot.X / 7f, level) - 0.5f) * 0.8f);
    }

    static float Wattle(BrushSpot spot)
    {
        // Every second pair of rows shifts by half the weave: the dark upright is at column 0 in
        // rows 0 and 1, and at column 4 in rows 2 and 3.
        int weave = (spot.Column + (spot.Row / 2 % 2 * 4)) % 8;
        return weave == 0 ? 0.6f : (spot.Row % 2 == 1 ? 2.3f : 1.2f) + (weave is >= 3 and <= 5 ? 0.8f : 0);
    }

    /// <summary>Tiers of straw that fan out from the ridge, each shading the top of the one below.</summary>
    static float Thatch(BrushSpot spot)
    {
        const int TierHeight = 7;
        int straw = (int)((spot.Across + 1) * (spot.Shape.Right - spot.Shape.Left) * 0.36f);
        if (spot.IsOpen(0, -1) && Noise.Hash(spot.X, spot.Y, 5) < 0.4f)
            return Gap;

        // A raised level reaches the next tier at a lower row, so tiers sag in the middle, more so
        // near the ridge, and the hash of each column frays their ends. Halfway up the middle, a
        // hash of 0.5 adds (int)(2 + 1.1) = 3, so row 4 would start a tier.
        int level = spot.Row + (int)(((1 - (spot.Across * spot.Across)) * spot.Up * 4) + (Noise.Hash(spot.X, 0, 6) * 2.2f));
        float tier = (level % TierHeight) switch { TierHeight - 1 => -1.05f, TierHeight - 2 => -0.4f, 0 or 1 => 0.4f, _ => 0 };
        float edge = spot.IsOpen(1, 0) ? 0.6f : spot.Row < 2 ? -1.1f : 0;
        return 2.35f + tier + edge + (spot.Across * 0.95f) + (Grain.Signed(straw, level / TierHeight) * 0.5f);
    }

    static float Shingles(BrushSpot spot)
    {
        int course = spot.Row / 3;
        int along = spot.Column + (course % 2 * 2);
        float lap = (spot.Row % 3) switch { 2 => -1, 0 => 0.5f, _ => 0 };
        float joint = along % 4 == 0 && spot.Row % 3 != 2 ? -0.9f : 0;
        return 2.1f + lap + joint + (spot.Across * 0.6f) + (Grain.Signed(along / 4, course) * 0.35f) + (spot.IsOpen(1, 0) ? 1 : 0);
    }

    static float Stones(BrushSpot spot, float width, float height)
    {
        var stone = Grain.Cell(spot.X, spot.Y, width, height);
        bool Ends(int right, int up) => Grain.Cell(spot.X + right, spot.Y + up, width, height) != stone;

        // Testing only the neighbours below and to the left puts each joint on one side of the
        // border, which keeps it one pixel wide.
        if (Ends(0, -1) || Ends(-1, 0))
            return spot.Rim > 0 ? 2 : 0.8f;
        return 2.35f + (Grain.Signed(stone.Column, stone.Row) * 0.6f) + (Ends(0, 1) || spot.Rim > 0 ? 0.9f : 0);
    }

    /// <summary>Large facets, each sloping its own way.</summary>
    static float Rock(BrushSpot spot)
    {
        const float Width = 15;
        const float Height = 13;
        var facet = Grain.Cell(spot.X, spot.Y, Width, Height);
        bool Ends(int right, int up) => Grain.Cell(spot.X + right, spot.Y + up, Width, Height) != facet;

        // The first match wins: the hard shadow at a facet's foot, then the softer one further in,
        // then the light near its upper right.
        float relief = Ends(0, -1) ? -1.5f : Ends(-2, -2) ? -0.7f : Ends(1, 2) ? 0.8f : 0;
        float pitting = (Noise.Smooth(spot.X / 3f, spot.Y / 2f) - 0.5f) * 0.7f;
        return 1.9f + relief + pitting + (Grain.Signed(facet.Column, facet.Row) * 0.4f) + (spot.Rim * 0.9f);
    }

    static float Ashlar(BrushSpot spot)
    {
        int course = spot.Row / 4;
        // Odd courses shift by half a block. The added 1 puts the joints of even courses at
        // columns 7 and 15, not at the shape's left end; odd courses have them at 3 and 11.
        int along = spot.Column + (course % 2 * 4) + 1;
        if (spot.IsOpen(0, 1))
            return 4;

        float face = 2.85f + (Grain.Signed(along / 8, course, spot.Shape.Left) * 0.5f) + (spot.IsOpen(1, 0) ? 0.8f : 0);
        if (spot.Row % 4 == 0 || along % 8 == 0)
            return 1.45f + (Noise.Smooth(spot.X / 5f, spot.Y / 5f) * 0.7f);
        return face + (spot.Row % 4 == 3 ? 0.35f : 0) - (spot.IsOpen(-1, 0) || Noise.Hash(spot.X, spot.Y) > 0.96f ? 0.8f : 0);
    }

    static float Plates(BrushSpot spot)
    {
        int across = spot.Column % 7;
        int up = spot.Row % 9;
        if (across is 2 or 5 && up is 2 or 7)
            return 2.6f;
        return across == 0 || up == 0 ? 0.3f : 1 + (across * 0.12f) + (up * 0.08f) + (spot.Rim > 0 ? 1 : 0);
    }

    static float Folds(BrushSpot spot)
    {
        // Across runs over 2, one full turn of SinPi, so this gives one fold for every 8 pixels: a
        // span of 40 has five.
        float creases = (spot.Shape.Right - spot.Shape.Left) / 8f;
        float crease = float.SinPi((spot.Across * creases) + (Noise.Smooth(spot.X / 9f, spot.Y / 9f) * 0.8f));
        return 2.2f + (spot.Across * 0.8f) + (crease * 0.55f) + (spot.Rim * 0.5f);
    }

    static float Leaves(BrushSpot spot)
    {
        if (spot.Rim != 0 && Noise.Hash(spot.X, spot.Y, 7) < 0.45f)
            return Gap;
        return 0.9f + (spot.Up * 1.8f) + (spot.Across * 0.5f) + (Grain.Signed((spot.X + (spot.Y & 1)) >> 1, spot.Y) * 0.9f);
    }

    /// <summary>Ribbed and rounded like horn, whichever way the shape bends.</summary>
    static float Sinew(BrushSpot spot)
    {
        const int Reach = 4;
        // Compares how soon the shape ends towards the light and away from it. If it is open at
        // steps 2 to 4 up right and at none down left, facing is 3 and adds 0.9; in a thin strip
        // the two sides cancel out.
        float facing = Enumerable.Range(1, Reach).Sum(step => (spot.IsOpen(step, step) ? 1f : 0) - (spot.IsOpen(-step, -step) ? 1 : 0));
        int rib = (int)(spot.Row + (spot.Across * spot.Across * 2) + (Noise.Smooth(spot.X / 5f, spot.Y / 6f) * 4));
        return 1.9f + (facing / Reach * 1.2f) + (rib % 5 == 0 ? -0.9f : 0) + (spot.IsOpen(1, 0) ? 0.6f : 0);
    }

    static float Ball(BrushSpot spot)
    {
        // Measured over the whole shape, because Across is scaled to each row and would stretch
        // the highlight. The light centres on (0.35, 0.45); the middle of the ball gets about 2.6.
        float right = (2 * (spot.Column + 0.5f) / (spot.Shape.Right - spot.Shape.Left + 1)) - 1;
        float up = (2 * spot.Up) - 1;
        return 3.9f - (2.3f * float.Hypot(right - 0.35f, up - 0.45f));
    }
}
