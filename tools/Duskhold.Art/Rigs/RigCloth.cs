/*
 * Rasterises a polygon whose corners are first snapped to the rig's grid. Draw gathers the covered
 * pixels from the inside test and the traced edges, then shades each by which neighbours are
 * missing.
 */
namespace Duskhold.Art;

/// <summary>A flat polygon, lit along its top and shaded along its lower and left edges: a cloak, a wing, a blade.</summary>
sealed class RigCloth(RigInk ink, RigNode[] outline) : RigShape
{
    public override void Draw(RigPainter painter)
    {
        var corners = outline.Select(node => RigPose.Snap(painter.Locate(node))).ToArray();
        var covered = RigPainter.Around(corners, 0).Where(at => Encloses(corners, at.X, at.Y)).ToHashSet();
        // Encloses leaves out pixels on the top and right edges, so tracing the outline adds them
        // and keeps thin cloth whole.
        for (int i = 0; i < corners.Length; i++)
            covered.UnionWith(RigPainter.Trace(corners[i], corners[(i + 1) % corners.Length]));

        foreach (var (x, y) in covered)
        {
            // A rig's y runs up, so y + 1 is above. Light wins over shade where a pixel is both.
            bool isLit = !covered.Contains((x, y + 1));
            bool isShaded = !covered.Contains((x, y - 1)) || !covered.Contains((x - 1, y));
            Paint(painter, (x, y), ink, isLit ? 1 : isShaded ? -1 : 0);
        }
    }

    static bool Encloses(Vector2[] corners, int x, int y)
    {
        bool inside = false;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            if (a.Y > y != b.Y > y && x < a.X + (y - a.Y) / (b.Y - a.Y) * (b.X - a.X))
                inside = !inside;
        }

        return inside;
    }
}
