/*
 * Paint fills each column from a wavy top to a wavy hanging edge, and Bake puts the pivot at
 * ground level below the headroom, so that the drift lines up with its tile.
 */
namespace Duskhold.Art;

/// <summary>Snow lying on a ground tile, with the tile's width and pivot.</summary>
sealed class SnowdriftKind : ISourceKind
{
    const int Headroom = 8;

    public void Bake(Node source, BakeContext context)
    {
        var pivot = new Vector2(0, Headroom + BankKind.GroundLevel);
        Frame[] drifts = context.Variants(source, dice => new Frame(Paint(source, context.Palette["snow"], dice.NextSeed()), pivot));
        context.AddSheet("", new Sheet(drifts) { Trim = false });
    }

    static Canvas Paint(Node source, Ramp snow, int seed)
    {
        int width = source["width"].AsInt();
        var canvas = new Canvas(width, Headroom + BankKind.GroundLevel);
        for (int x = 0; x < width; x++)
        {
            int top = Headroom - 1 - (int)(source["rise"].AsFloat() * BankKind.Joining(x, width, 13, 0, seed));
            int bottom = Headroom + (int)(source["hang"].AsFloat() * (0.55f + 0.6f * BankKind.Joining(x, width, 5, 9, seed)));
            // While rise and hang add nothing negative, top is at most 7 and bottom at least 8, so
            // the division by their difference holds.
            for (int y = top; y <= bottom; y++)
                canvas[x, y] = snow.Shade(1.05f - 0.62f * (y - top) / (bottom - top) - 0.2f * BankKind.Joining(x, width, 7, y / 2f, seed));

            // Icicles hang from the column's own lower edge; a length hash of 0.5 gives 4 pixels.
            if (Noise.Hash(x, 0, seed) < source.Float("icicles", 0))
                canvas.FillRect(x, bottom + 1, 1, 2 + (int)(Noise.Hash(x, 1, seed) * 5), snow[2]);
        }
        return canvas;
    }
}
