/*
 * Sizes and places children in cells of one size, ignoring what they prefer; measuring and
 * arranging share BlockSize, so the room asked for agrees with the block that is placed.
 */
namespace Duskhold.Engine;

/// <summary>Equal cells, filled row by row from the top left.</summary>
public sealed class GridLayout : Layout
{
    [Setting]
    public Vector2 CellSize { get; set => Change(ref field, value); } = new(16, 16);

    [Setting]
    public Vector2 Spacing { get; set => Change(ref field, value); }

    /// <summary>With 0, as many as fit.</summary>
    [Setting]
    public int Columns { get; set => Change(ref field, value); }

    Vector2 Pitch => CellSize + Spacing;

    private protected override float MeasureWidth(List<UiRect> items) => BlockSize(items.Count, Columns > 0 ? Columns : items.Count).X;

    private protected override float MeasureHeight(List<UiRect> items, float width) => BlockSize(items.Count, ColumnsIn(width)).Y;

    private protected override void Arrange(List<UiRect> items, Rect room)
    {
        int columns = ColumnsIn(room.width);
        Vector2 block = BlockSize(items.Count, columns);
        // Y grows upward, so the top row starts one cell below the block's top, and later rows
        // step down from it.
        Vector2 firstCell = room.Min + (room.Size - block) * Align.Point() + new Vector2(0, block.Y - CellSize.Y);
        for (int i = 0; i < items.Count; i++)
            items[i].PlaceAt(new Rect(firstCell + Pitch * new Vector2(i % columns, -(i / columns)), CellSize));
    }

    /// <summary>
    /// The last column has no gap after it, hence the extra spacing: with cells of 16 and spacing
    /// 2, a width of 52 gives 54 / 18 = 3 columns.
    /// </summary>
    int ColumnsIn(float width) => Columns > 0 ? Columns : Math.Max(1, (int)((width + Spacing.X) / Pitch.X));

    Vector2 BlockSize(int count, int columns) =>
        count == 0 ? Vector2.Zero : Pitch * new Vector2(Math.Min(count, columns), (count + columns - 1) / columns) - Spacing;
}
