/*
 * Turns each entry under "pictures" into a texture or a sheet of frames, with Collage painting
 * each stack of layers. Settings such as size and pivot are looked for on the picture first and
 * then on the source, which gives the defaults for the whole set. A sheet whose picture has
 * "blocks" gets a second one beside it, cut from its first frame.
 */
namespace Duskhold.Art;

/// <summary>Interface pictures, each a stack of shapes, lettering and drawn pieces.</summary>
sealed class CollageKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        var collage = new Collage(source, context);
        foreach ((string name, Node picture) in source["pictures"].Entries)
        {
            Vector2 size = (picture.Find("size") ?? source["size"]).AsVector();
            IReadOnlyList<Node> stacks = picture.Has("frames") ? picture["frames"].Items : [picture["layers"]];
            List<Canvas> canvases = [.. stacks.Select(layers => collage.Paint(layers, size))];
            // Goes last, so the painted stacks keep their frame numbers with or without it.
            if (picture.Bool("unearned", source.Bool("unearned")))
                canvases.Add(Unearned(canvases[0], context.Palette["slate"]));

            if (picture.Bool("texture", source.Bool("texture")))
            {
                // Only the first stack is used here; further frames and the unearned look are left
                // out.
                context.AddTexture(name, canvases[0]);
                continue;
            }

            Node? pivot = picture.Find("pivot") ?? source.Find("pivot");
            Frame[] frames = [.. canvases.Select(canvas => pivot == null ? Frame.Centred(canvas) : new Frame(canvas, pivot.AsVector()))];
            context.AddSheet(name, new Sheet(frames) { Trim = false }.WithSettings(source).WithSettings(picture));
            if (picture.Find("blocks") is { } block)
                context.AddSheet(name + "Chunks", new Sheet([.. CutIntoBlocks(frames[0], block.AsVector())]));
        }
    }

    /// <summary>The dim look of something that the player has yet to win.</summary>
    static Canvas Unearned(Canvas picture, Ramp ramp) => Canvas.Generate(picture.Width, picture.Height, (x, y) =>
        picture.IsPainted(x, y) ? ramp.Shade(LayerFinish.Lightness(picture[x, y]) * 0.6f + 0.15f) : Pixel.Clear);

    /// <summary>Staggered like brickwork, from the top down.</summary>
    static IEnumerable<Frame> CutIntoBlocks(Frame whole, Vector2 size)
    {
        (int width, int height) = ((int)size.X, (int)size.Y);
        for (int top = 0; top < whole.Canvas.Height; top += height)
        {
            // Odd rows start half a block to the left: with blocks 16 by 8, the row at 8 starts at
            // -8 and the row at 16 at 0.
            for (int left = -(top / height % 2) * width / 2; left < whole.Canvas.Width; left += width)
            {
                Canvas block = whole.Canvas.Crop(left, top, width, height);
                if (!block.Painted().Any())
                    continue;

                // The pivot stays at the same point of the whole picture: (20, 30) becomes (12,
                // 22) in the block at (8, 8).
                Frame chunk = new Frame(block, whole.Pivot - new Vector2(left, top)).Trimmed();
                (int right, int bottom) = (chunk.Canvas.Width, chunk.Canvas.Height);
                yield return chunk with { Polygon = [new(0, 0), new(0, bottom), new(right, bottom), new(right, 0)] };
            }
        }
    }
}
