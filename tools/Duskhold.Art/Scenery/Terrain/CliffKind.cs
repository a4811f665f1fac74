/*
 * Bake stacks blocks in overlapping rows from the top down over a dark core, keeping two canvases
 * in step: face for the rock and snow for its capped copy. Lay paints each block with SlabPainter
 * or CastSlabPainter, caps it, casts its shadow on the blocks already there and then draws it. A
 * cave mouth is cut last, through both canvases, so no block can cover it. One Dice serves the
 * whole face, so adding, dropping or reordering a draw changes the blocks that follow.
 */
namespace Duskhold.Art;

/// <summary>
/// A rock face piled up to a skyline, with growth on its ledges and perhaps a cave mouth, as the sheets Whole and Snow. Its blocks
/// are split rock, or with <c>slab: cast</c> broken slabs of concrete, whose growth is weeds in their cracks.
/// </summary>
sealed class CliffKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        Vector2 block = source["block"].AsVector();
        Ramp ramp = context.Palette.Ramp(source["ramp"]);
        bool tiles = source.Bool("tiles");
        float[] skyline = [.. source["skyline"].Items.Select(share => share.AsFloat())];
        var dice = new Dice(context.Path);
        CastSlabPainter? cast = source.String("slab", "split") switch
        {
            "split" => null,
            "cast" => new CastSlabPainter(context.Palette),
            _ => throw source["slab"].Fault("expected split or cast"),
        };
        // The core shows through gaps between blocks. It starts 0.9 of a block below the skyline,
        // and without tiling stays a block's width from the sides, so that it doesn't stick out
        // past the stones.
        var face = Canvas.Generate(width, height, (x, y) => y > Top(x) + block.Y * 0.9f && HasCore(x) ? ramp[0] : Pixel.Clear);
        var snow = new Canvas(width, height);

        // Slabs of concrete lie in rows further apart than split rock, so that more of each face shows.
        for (float y = -block.Y; y < height; y += block.Y * (cast != null ? 0.75f : 0.5f))
        {
            // A random start for each row keeps the joints of neighbouring rows from lining up.
            for (float x = dice.Range(0, block.X / 2); x < width; x += block.X * dice.Range(0.6f, 1))
            {
                Vector2 size = block * new Vector2(dice.Range(0.6f, 1.5f), dice.Range(1.1f, 1.7f));
                int top = (int)(y + dice.Spread(block.Y * 0.3f));
                // Blocks that would begin above the skyline are left out. Drawing wraps sideways,
                // so a face that doesn't tile also drops blocks whose half width would cross a
                // side.
                if (top >= Top(x) && (tiles || (x > size.X / 2 && x < width - size.X / 2)))
                    Lay((int)(x - size.X / 2), top, size, 0.5f - 0.14f * (top - Top(x)) / height + dice.Spread(0.08f));
            }
        }

        if (source.Find("mouth") is { } mouth)
            CutMouth(face, snow, mouth, context.Palette["soot"]);
        context.AddSheet("Whole", new Sheet([Frame.Standing(face)]) { Trim = !tiles });
        if (source.Has("growth"))
            context.AddSheet("Snow", new Sheet([Frame.Standing(snow)]) { Trim = !tiles });

        bool HasCore(int x) => tiles || (x > block.X && x < width - block.X);

        float Top(float x)
        {
            // The shares are spread evenly over the width. With shares 0.5, 1, 0.5 and a width of
            // 200, x = 50 gives place 0.5, a share of 0.75 and a top a quarter of the way down.
            // The entry after place is read too, so the skyline needs at least two shares and x
            // must stay below width.
            float place = x / width * (skyline.Length - 1);
            return height * (1 - float.Lerp(skyline[(int)place], skyline[(int)place + 1], place % 1));
        }

        void Lay(int left, int top, Vector2 size, float light)
        {
            light += source.Float("light", 0);
            // A block counts as on the shelf when its top lies within 0.6 of a block below the
            // skyline at its middle; growth is then three times as likely.
            bool onShelf = top < Top(left + size.X / 2) + block.Y * 0.6f;
            Canvas stone, ledge;
            if (cast != null)
            {
                // The dice are rolled only if the source has growth, so adding that key also
                // changes the later blocks.
                Ramp? weeds = source.Has("growth") && dice.Chance(onShelf ? 0.9f : 0.3f) ? context.Palette.Ramp(source["growth"]) : null;
                stone = cast.Paint((int)size.X, (int)size.Y, ramp, light, weeds, dice);
                // The painter's canvas has a margin above and to the left, so the position moves
                // back by it to put the slab itself where it was asked for.
                ledge = stone.SnowCap(context.Palette["snow"], depth: 3);
                (left, top) = (left - CastSlabPainter.Margin, top - CastSlabPainter.Margin);
            }
            else
            {
                stone = SlabPainter.Paint((int)size.X, (int)size.Y, ramp, light, dice);
                // The cap is taken before Overgrow runs, which keeps turf and creepers out of the
                // snow copy.
                ledge = stone.SnowCap(context.Palette["snow"], depth: 3);
                if (source.Find("growth") is { } growth && dice.Chance(onShelf ? 0.9f : 0.3f))
                    Overgrow(stone, context.Palette.Ramp(growth), dice);
            }

            foreach ((int x, int y) in stone.Painted())
                snow[Noise.Wrap(left + x, width), top + y] = ledge[x, y];
            // The shadow must come before the stone: it darkens what lies behind, and the stone
            // then covers the part that falls under itself.
            CastShadow(face, stone, left, top, ramp[0]);
            face.DrawWrapped(stone, left, top);
        }
    }

    static void CastShadow(Canvas face, Canvas stone, int left, int top, Pixel shadow)
    {
        const int Reach = 3;
        foreach ((int x, int y) in stone.Painted())
        {
            int column = Noise.Wrap(left + x - Reach, face.Width);
            face[column, top + y + 1] = face[column, top + y + 1].Mix(shadow, 0.45f);
        }
    }

    // Turf on the shelf, with creepers trailing from it.
    static void Overgrow(Canvas stone, Ramp growth, Dice dice)
    {
        int seed = dice.NextSeed();
        // The array fixes the list of top-edge pixels before the loop starts painting on the same
        // canvas.
        foreach ((int x, int y) in stone.Painted().Where(place => !stone.IsPainted(place.X, place.Y - 1)).ToArray())
        {
            // Squaring keeps most creepers short: a product of 0.5 gives 6 pixels at y = 0 but
            // only 2 at y = 10, and a length of zero or less paints nothing.
            float length = 2 + 16 * MathF.Pow(Noise.Smooth(x / 5f, 0, seed) * dice.Range(0.5f, 1.1f), 2) - y * 0.4f;
            for (int down = 0; down < length; down++)
                stone[x, y + down] = growth[down == 0 ? 3 : down < length * 0.5f && dice.Chance(0.75f) ? 2 : 1];
        }
    }

    static void CutMouth(Canvas face, Canvas snow, Node mouth, Ramp dark)
    {
        // The centre sits on the bottom edge, so only the upper half shows. That is why the width
        // is halved but the height is used whole.
        var centre = new Vector2(face.Width / 2 + mouth.Int("x", 0), face.Height);
        face.FillEllipse(centre, mouth["size"].AsVector() * new Vector2(0.5f, 1), (x, y, offset) =>
        {
            // Noise eats into the rim by differing amounts, which makes the opening ragged.
            float depth = 1 - offset.Length() - 0.2f * Noise.Smooth(x / 5f, y / 9f);
            if (depth < 0)
                return Pixel.Clear;

            snow[x, y] = Pixel.Clear;
            return dark[depth < 0.08f ? 2 : depth < 0.22f ? 1 : 0];
        });
    }
}
