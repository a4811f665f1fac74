/*
 * Measures and arranges an element's children, leaving the arithmetic to subclasses. The
 * IMeasurable methods and Arrange(Rect) gather the children, then call the abstract overloads with
 * the padding taken off, so subclasses deal only with the inner room. Changing a setting through
 * Change, or switching the layout on or off, reports to the canvas through UiRect.NoteChange.
 */
namespace Duskhold.Engine;

/// <summary>Places an element's active children in their order, instead of their anchors.</summary>
public abstract class Layout : Component, IMeasurable
{
    /// <summary>
    /// Refilled by each GatherItems call and handed out itself, so a result holds only until the
    /// next call.
    /// </summary>
    readonly List<UiRect> _items = [];

    [Setting]
    public Insets Padding { get; set => Change(ref field, value); }

    /// <summary>Where the children gather when there is room to spare. A row or column also stretches them across a Fill.</summary>
    [Setting]
    public Anchor Align { get; set => Change(ref field, value); }

    float IMeasurable.MeasureWidth() => MeasureWidth(GatherItems()) + Padding.Size.X;

    float IMeasurable.MeasureHeight(float width) => MeasureHeight(GatherItems(), width - Padding.Size.X) + Padding.Size.Y;

    internal void Arrange(Rect area) => Arrange(GatherItems(), Padding.Shrink(area));

    protected override void OnEnable() => UiRect.NoteChange(this);

    protected override void OnDisable() => UiRect.NoteChange(this);

    private protected void Change<T>(ref T field, T value)
    {
        // An equal value stops here, so setting it again asks for no new layout.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;

        field = value;
        UiRect.NoteChange(this);
    }

    private protected static float Gaps(int count, float spacing) => Math.Max(count - 1, 0) * spacing;

    private protected static float TotalGrowth(List<UiRect> items)
    {
        float total = 0;
        foreach (UiRect item in items)
            total += item.Grow;
        return total;
    }

    private protected abstract float MeasureWidth(List<UiRect> items);

    private protected abstract float MeasureHeight(List<UiRect> items, float width);

    private protected abstract void Arrange(List<UiRect> items, Rect room);

    List<UiRect> GatherItems()
    {
        _items.Clear();
        foreach (Transform child in Transform)
        {
            if (UiRect.OfElement(child) is { IgnoreLayout: false } item)
                _items.Add(item);
        }

        return _items;
    }
}
