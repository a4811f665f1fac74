namespace Duskhold.Art;

/// <summary>Says which colour each letter of a grid stands for. A dot or a space is clear.</summary>
public sealed class Legend
{
    readonly Dictionary<char, Pixel> _colors = new() { ['.'] = Pixel.Clear, [' '] = Pixel.Clear };

    /// <summary>Reads maps from a letter to a colour, or from five letters to a ramp. Later maps win.</summary>
    public Legend(Palette palette, params IEnumerable<Node?> maps)
    {
        foreach ((string letters, Node value) in maps.OfType<Node>().SelectMany(map => map.Entries))
        {
            if (letters.Length is not (1 or Ramp.Length))
                throw value.Fault($"'{letters}' should be one letter for a colour or five for a ramp");

            for (int tone = 0; tone < letters.Length; tone++)
                _colors[letters[tone]] = letters.Length == 1 ? palette.Color(value) : palette.Ramp(value)[tone];
        }
    }

    /// <summary>Paints a block of text, one letter to a pixel.</summary>
    public Canvas Paint(Node grid) => Paint(grid.Text.TrimEnd('\n').Split('\n'), grid);

    /// <summary>Paints frames that stand side by side in one block, parted by "|".</summary>
    public IEnumerable<Canvas> PaintStrip(Node grid)
    {
        string[][] rows = [.. grid.Text.TrimEnd('\n').Split('\n').Select(row => row.Split('|'))];
        int uneven = Array.FindIndex(rows, row => row.Length != rows[0].Length);
        if (uneven >= 0)
            throw new SourceFault(grid.File, grid.Line + 1 + uneven, $"expected {rows[0].Length} frames in this row");

        return Enumerable.Range(0, rows[0].Length).Select(frame => Paint([.. rows.Select(row => row[frame])], grid));
    }

    Canvas Paint(string[] rows, Node origin) => Canvas.Generate(rows.Max(row => row.Length), rows.Length, (x, y) =>
    {
        char letter = x < rows[y].Length ? rows[y][x] : ' ';
        return _colors.TryGetValue(letter, out Pixel color)
            ? color
            : throw new SourceFault(origin.File, origin.Line + 1 + y, $"'{letter}' is not in the legend");
    });
}
