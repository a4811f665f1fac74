/*
 * Divides a row's width among its children by one signed share per unit of Grow. SharePerGrowth
 * finds the share and WidthOf applies it, in MeasureHeight as in Arrange, so heights are asked for
 * at the widths the children get. Widths come first because a child's height can depend on its
 * width.
 */
namespace Duskhold.Engine;

/// <summary>A row, from the left. Children that grow also give way when the row is too short.</summary>
public sealed class HorizontalLayout : Layout
{
    [Setting]
    public float Spacing { get; set => Change(ref field, value); }

    private protected override float MeasureWidth(List<UiRect> items)
    {
        float width = Gaps(items.Count, Spacing);
        foreach (UiRect item in items)
            width += item.PreferredWidth;
        return width;
    }

    private protected override float MeasureHeight(List<UiRect> items, float width)
    {
        float share = SharePerGrowth(items, width);
        float tallest = 0;
        foreach (UiRect item in items)
            tallest = MathF.Max(tallest, item.PreferredHeight(WidthOf(item, share)));
        return tallest;
    }

    private protected override void Arrange(List<UiRect> items, Rect room)
    {
        float share = SharePerGrowth(items, room.width);
        // A non-zero share already takes up the difference, so alignment counts only without one.
        float left = room.x + (share != 0 ? 0 : (room.width - MeasureWidth(items)) * Align.Point().X);
        foreach (UiRect item in items)
        {
            float width = WidthOf(item, share);
            float preferred = item.PreferredHeight(width);
            float height = Align.Stretch().Y > 0 || preferred == 0 ? room.height : preferred;
            item.PlaceAt(new Rect(left, room.y + (room.height - height) * Align.Point().Y, width, height));
            left += width + Spacing;
        }
    }

    static float WidthOf(UiRect item, float share) => MathF.Max(0, item.PreferredWidth + item.Grow * share);

    /// <summary>
    /// Negative when the row is short: 90 wanted in 60 with a total Grow of 3 gives -10, so a child
    /// with Grow 2 loses 20, though WidthOf stops at 0.
    /// </summary>
    float SharePerGrowth(List<UiRect> items, float width) =>
        TotalGrowth(items) is > 0 and var growth ? (width - MeasureWidth(items)) / growth : 0;
}
