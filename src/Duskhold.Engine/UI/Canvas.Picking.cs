/*
 * Finds what lies under the pointer by walking against the drawing order: front canvas first, last
 * child first, children before their parent. The first hit is therefore the topmost. Pick turns
 * the window point into each canvas's world point, and PickIn turns that into each element's own
 * space.
 */
namespace Duskhold.Engine;

public sealed partial class Canvas
{
    /// <summary>The topmost element that takes the pointer at a point of the window. What cannot be seen is never hit.</summary>
    public static Entity? Pick(Vector2 screenPoint)
    {
        SortBackToFront();
        for (int i = Shown.Count - 1; i >= 0; i--)
        {
            Canvas canvas = Shown[i];
            // Without a camera, ScreenToWorld returns window pixels, which mean nothing to a
            // canvas placed in the world.
            bool takesPointer = !canvas.InWorld || canvas.Camera != null;
            if (takesPointer && PickIn(canvas.UiRect, canvas.ScreenToWorld(screenPoint)) is { } hit)
                return hit;
        }

        return null;
    }

    public Vector3 ScreenToWorld(Vector2 screenPoint) => Camera != null ? Camera.ScreenToWorld(screenPoint) : screenPoint.ToVector3();

    static Entity? PickIn(UiRect element, Vector3 point)
    {
        // This drops the whole branch, even where a group further down blocks the pointer.
        if (element.Running<CanvasGroup>() is { } group && (!group.BlocksPointer || group.Alpha <= 0))
            return null;

        Vector2 local = element.Transform.InverseTransformPoint(point).XY;
        bool isInside = element.Area.Contains(local);
        // Only a mask ends the search here, since unmasked children may reach outside their
        // parent.
        if (!isInside && element.Running<Mask>() != null)
            return null;

        for (int i = element.Transform.ChildCount - 1; i >= 0; i--)
        {
            if (UiRect.OfElement(element.Transform.GetChild(i)) is { } child && PickIn(child, point) is { } hit)
                return hit;
        }

        return TakesPointer(element) && IsOnDrawing(element, local) ? element.Entity : null;
    }

    /// <summary>A graphic takes the pointer where it is drawn, which may reach beyond its element's area.</summary>
    static bool IsOnDrawing(UiRect element, Vector2 local) =>
        (element.Running<Graphic>() is { } graphic ? graphic.DrawnArea(element.Area) : element.Area).Contains(local);

    /// <summary>
    /// A handler takes the pointer even if its graphic is fully transparent or absent.
    /// </summary>
    static bool TakesPointer(UiRect element) =>
        element.Running<Graphic>() is { BlocksPointer: true, ShownColor.A: > 0 }
        || element.Running<IPointerHandler>() != null
        || element.Running<IDragHandler>() != null;
}
