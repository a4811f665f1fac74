/*
 * Passes on the pointer's movement along the axis that scrollType names, from the first drag event
 * to the last.
 */
namespace Duskhold;

/// <summary>Reports swipes along one axis.</summary>
public sealed class ScrollHandler : Component, IDragHandler
{
    public ScrollType scrollType;

    public event Action<float>? onDrag;

    public event Action? onEndDrag;

    public enum ScrollType
    {
        Horizontal,
        Vertical,
    }

    public void OnBeginDrag(PointerEvent pointer) => OnDrag(pointer);

    public void OnDrag(PointerEvent pointer) => onDrag?.Invoke(scrollType == ScrollType.Horizontal ? pointer.Delta.X : pointer.Delta.Y);

    public void OnEndDrag(PointerEvent pointer)
    {
        // Reports the last movement first, so listeners have it before they hear that the drag
        // ended.
        OnDrag(pointer);
        onEndDrag?.Invoke();
    }
}
