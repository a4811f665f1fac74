namespace Duskhold.Art;

/// <summary>A part drawn by hand, its bottom-left pixel at a node. It turns by quarters only, which keeps every pixel intact.</summary>
sealed class RigPart(RigNode corner) : RigShape
{
    const float QuarterTurn = MathF.PI / 2;

    readonly List<RigInk?[]> _rows = [];

    /// <summary>Adds the next row down.</summary>
    public void AddRow(RigInk?[] row) => _rows.Insert(0, row);

    public override void Draw(RigPainter painter)
    {
        float angle = MathF.Round(painter.AngleOf(corner) / QuarterTurn) * QuarterTurn;
        var joint = RigPose.Snap(painter.Locate(corner with { Offset = Vector2.Zero }));
        for (int y = 0; y < _rows.Count; y++)
        {
            for (int x = 0; x < _rows[y].Length; x++)
            {
                if (_rows[y][x] is { } ink)
                    Paint(painter, RigPainter.PixelAt(joint + RigPose.Turn(corner.Offset + new Vector2(x, y), angle)), ink);
            }
        }
    }
}
