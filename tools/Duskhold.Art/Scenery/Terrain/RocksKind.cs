/*
 * Bake paints each group once and derives the snow from those same groups, so the two sheets
 * match. Paint shrinks scale after each stone, so smaller ones are drawn over larger.
 */
namespace Duskhold.Art;

/// <summary>Groups of boulders, the largest behind, as the sheets Whole and Snow.</summary>
sealed class RocksKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        Canvas[] groups = context.Variants(source, dice => Paint(source, context.Palette, dice));
        context.AddSheet("Whole", new Sheet([.. groups.Select(Frame.Standing)]));
        context.AddSheet("Snow", new Sheet([.. groups.Select(group => Frame.Standing(group.SnowCap(context.Palette["snow"], depth: 3)))]));
    }

    static Canvas Paint(Node source, Palette palette, Dice dice)
    {
        const float ShareAboveGround = 0.78f;
        (int width, int height) = source.Size();
        var canvas = new Canvas(width * 2, height * 2);
        Ramp? moss = source.Find("moss") is { } name ? palette.Ramp(name) : null;
        float scale = dice.Range(0.75f, 1);
        for (int stone = 0; stone < source.Int("stones", 1); stone++)
        {
            // Dividing by the share makes up for the part sunk below the canvas: height 40 at
            // scale 1 gives a stone of 53 rows, of which 41 show.
            int stoneHeight = 2 + (int)(height * scale / ShareAboveGround);
            Canvas boulder = BoulderPainter.Paint(3 + (int)(width * scale), stoneHeight, palette.Ramp(source["ramp"]), 0.42f, dice, moss);
            // The first stone is centred; after it odd ones go right and even ones left.
            float across = stone == 0 ? 0 : (stone % 2 * 2 - 1) * width * dice.Range(0.3f, 0.55f);
            canvas.Draw(boulder, (int)(width + across) - boulder.Width / 2, canvas.Height - (int)(stoneHeight * ShareAboveGround));
            scale *= dice.Range(0.5f, 0.68f);
        }
        return canvas;
    }
}
