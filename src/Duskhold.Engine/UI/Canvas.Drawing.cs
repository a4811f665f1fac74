/*
 * Draws each canvas as a tree, depth first: an element's own graphic, then its children in order,
 * so later siblings cover earlier ones. Overlays are drawn in sorted order by DrawOverlays, other
 * canvases by Draw, and both hand their root to DrawTree. Opacity travels down as an argument, the
 * clip through the batch.
 */
namespace Duskhold.Engine;

public sealed partial class Canvas
{
    internal static void DrawOverlays(SpriteBatch batch)
    {
        SortBackToFront();
        foreach (Canvas canvas in Shown)
        {
            if (canvas.IsOverlay)
                DrawTree(batch, canvas.UiRect, 1);
        }
    }

    protected internal override bool IsWithin(in Rect view) => !IsOverlay && base.IsWithin(view);

    protected internal override void Draw(SpriteBatch batch)
    {
        if (InWorld || batch.Camera == Camera)
            DrawTree(batch, UiRect, 1);
    }

    static void DrawTree(SpriteBatch batch, UiRect element, float opacity)
    {
        if (element.Running<CanvasGroup>() is { } group)
            opacity *= group.Alpha;
        if (opacity <= 0)
            return;

        element.Running<Graphic>()?.Draw(batch, element, opacity);

        Rect? outerClip = batch.Clip;
        if (element.Running<Mask>() != null)
            batch.Clip = Intersection(element.WorldArea, outerClip ?? element.WorldArea);

        foreach (Transform child in element.Transform)
        {
            if (UiRect.OfElement(child) is { } next)
                DrawTree(batch, next, opacity);
        }

        // Siblings share the batch, so a mask's clip must end with its own branch.
        batch.Clip = outerClip;
    }

    static Rect Intersection(Rect a, Rect b)
    {
        Vector2 min = Vector2.Max(a.Min, b.Min);
        // Rectangles that don't meet give an empty one, not a negative size: 0 to 10 and 20 to 30
        // give 20 to 20.
        return Rect.FromMinMax(min, Vector2.Max(min, Vector2.Min(a.Max, b.Max)));
    }
}
