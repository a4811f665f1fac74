/*
 * Stacks children downward, each at the height it prefers for the width that WidthOf allows.
 * MeasureHeight and Arrange both use WidthOf, so wrapped content is measured at the width it is
 * given. Grow shares out spare height only; in a column that is too short, children keep their
 * heights and run past the room.
 */
namespace Duskhold.Engine;

/// <summary>A column, from the top down. No child is wider than the column, so long texts wrap.</summary>
public sealed class VerticalLayout : Layout
{
    [Setting]
    public float Spacing { get; set => Change(ref field, value); }

    private protected override float MeasureWidth(List<UiRect> items)
    {
        float widest = 0;
        foreach (UiRect item in items)
            widest = MathF.Max(widest, item.PreferredWidth);
        return widest;
    }

    private protected override float MeasureHeight(List<UiRect> items, float width)
    {
        float height = Gaps(items.Count, Spacing);
        foreach (UiRect item in items)
            height += item.PreferredHeight(WidthOf(item, width));
        return height;
    }

    private protected override void Arrange(List<UiRect> items, Rect room)
    {
        float spare = room.height - MeasureHeight(items, room.width);
        float growth = spare > 0 ? TotalGrowth(items) : 0;
        // Negative spare is aligned too: -20 with a centred Align starts the column 10 above the
        // room.
        float top = room.YMax - (growth > 0 ? 0 : spare * (1 - Align.Point().Y));
        foreach (UiRect item in items)
        {
            float width = WidthOf(item, room.width);
            // With 40 spare and children of Grow 1 and 3, they gain 10 and 30.
            float height = item.PreferredHeight(width) + (growth > 0 ? spare * item.Grow / growth : 0);
            item.PlaceAt(new Rect(room.x + (room.width - width) * Align.Point().X, top - height, width, height));
            top -= height + Spacing;
        }
    }

    float WidthOf(UiRect item, float room) =>
        Align.Stretch().X > 0 || item.PreferredWidth == 0 ? room : MathF.Min(item.PreferredWidth, room);
}
