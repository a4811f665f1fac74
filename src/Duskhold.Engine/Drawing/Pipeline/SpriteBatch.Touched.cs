namespace Duskhold.Engine;

public sealed partial class SpriteBatch
{
    /// <summary>While set, takes note of the pixels of the target that each call handed to the device may change.</summary>
    internal TouchedPixels? Touched { get; set; }
}

/// <summary>
/// The pixels of a target that the draws handed to the device may have changed: the rectangle around their vertices in the target,
/// rounded outward to whole pixels. A pixel is drawn only where its centre lies within a triangle, so nothing outside changes. A
/// shader that places its vertices itself may draw anywhere, and so counts as the whole target.
/// </summary>
internal sealed class TouchedPixels
{
    public PixelArea Area { get; private set; }

    public void Reset() => Area = PixelArea.Empty;

    public void Add(in DrawCall call, ReadOnlySpan<Vertex> vertices, Vector2 targetSize)
    {
        var whole = new PixelArea(0, 0, (int)targetSize.X, (int)targetSize.Y);
        if (call.Material.Shader.PlacesVertices)
        {
            Area = whole;
            return;
        }

        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (ref readonly var vertex in vertices)
        {
            var place = new Vector2(vertex.position.X, vertex.position.Y);
            min = Vector2.Min(min, place);
            max = Vector2.Max(max, place);
        }

        // A place that is not a number says nothing of where it lands.
        if (!float.IsFinite(min.X + min.Y + max.X + max.Y))
        {
            Area = vertices.IsEmpty ? Area : whole;
            return;
        }

        var view = call.View;
        var from = (min - view.Min) / view.Size * targetSize;
        var to = (max - view.Min) / view.Size * targetSize;
        var low = Vector2.Min(from, to);
        var high = Vector2.Max(from, to);
        var reached = new PixelArea(
            (int)Math.Clamp(MathF.Floor(low.X), -1, targetSize.X + 1), (int)Math.Clamp(MathF.Floor(low.Y), -1, targetSize.Y + 1),
            (int)Math.Clamp(MathF.Ceiling(high.X), -1, targetSize.X + 1), (int)Math.Clamp(MathF.Ceiling(high.Y), -1, targetSize.Y + 1));
        Area = Area.Union(reached.Within(whole.MaxX, whole.MaxY));
    }
}
