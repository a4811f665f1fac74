namespace Duskhold.Art;

/// <summary>Makes display lettering out of text lettering.</summary>
static class GlyphScaling
{
    /// <summary>Twice the size, with diagonals joined up rather than stepped.</summary>
    public static Canvas Doubled(Canvas glyph) => Canvas.Generate(glyph.Width * 2, glyph.Height * 2, (x, y) =>
    {
        (int column, int row) = (x / 2, y / 2);
        int beside = column + (x % 2 == 0 ? -1 : 1);
        int beyond = row + (y % 2 == 0 ? -1 : 1);
        bool bridgesDiagonal = glyph.IsPainted(beside, row) && glyph.IsPainted(column, beyond) && !glyph.IsPainted(beside, beyond);
        return bridgesDiagonal && !glyph.IsPainted(column, row) ? glyph[beside, row] : glyph[column, row];
    });

    /// <summary>Makes upright strokes a pixel heavier.</summary>
    public static Canvas Bold(Canvas glyph) =>
        Canvas.Generate(glyph.Width + 1, glyph.Height, (x, y) => glyph.IsPainted(x, y) ? glyph[x, y] : glyph[x - 1, y]);
}
