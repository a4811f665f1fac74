namespace Duskhold.Art;

/// <summary>Makes display lettering out of text lettering.</summary>
static class GlyphScaling
{
    /// <summary>Twice the size, with diagonals joined up rather than stepped, and upright strokes a pixel heavier.</summary>
    public static Canvas DoubledAndBold(Canvas glyph)
    {
        Canvas doubled = Canvas.Generate(glyph.Width * 2, glyph.Height * 2, (x, y) =>
        {
            (int column, int row) = (x / 2, y / 2);
            int beside = column + (x % 2 == 0 ? -1 : 1);
            int beyond = row + (y % 2 == 0 ? -1 : 1);
            bool bridgesDiagonal = glyph.IsPainted(beside, row) && glyph.IsPainted(column, beyond) && !glyph.IsPainted(beside, beyond);
            return bridgesDiagonal ? glyph[beside, row] : glyph[column, row];
        });
        return Canvas.Generate(doubled.Width + 1, doubled.Height, (x, y) => doubled.IsPainted(x, y) ? doubled[x, y] : doubled[x - 1, y]);
    }
}
