/*
 * Draws the strokes one after another on a shared canvas and gathers their stars in a list, so
 * that a frame holds its own stroke and those before it.
 */
namespace Duskhold.Art;

/// <summary>Stars joined by faint lines. Each frame adds the next of the "strokes".</summary>
sealed class ConstellationKind : ISourceKind
{
    public void Bake(Node source, BakeContext context)
    {
        (int width, int height) = source.Size();
        var canvas = new Canvas(width, height);
        List<Vector2> stars = [];
        List<Frame> frames = [];
        foreach (Node stroke in source["strokes"].Items)
        {
            Vector2[] points = [.. stroke.Items.Select(point => point.AsVector())];
            // A stroke needs at least one point; a single point adds a star without a line.
            foreach ((Vector2 from, Vector2 to) in points.Zip(points[1..]))
                canvas.Line(from, to, Pixel.White.WithAlpha(0.2f));
            stars.AddRange(points);

            // Stars go on a copy, as their half-clear halos would otherwise build up from frame to
            // frame.
            Canvas picture = canvas.Clone();
            foreach (Vector2 star in stars.Distinct())
            {
                picture.FillEllipse(star + new Vector2(0.5f), Vector2.One, (_, _, _) => Pixel.White.WithAlpha(0.5f));
                picture.Dot(star, Pixel.White.Glowing());
            }
            frames.Add(Frame.Centred(picture));
        }
        context.AddSheet("", new Sheet(frames));
    }
}
