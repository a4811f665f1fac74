namespace Duskhold.Art;

/// <summary>Draws one layer of a posed figure. On the far side, joints named "...N" give way to their "...F" twins.</summary>
sealed class RigPainter(RigPose pose, bool isFarSide)
{
    public RigPicture Picture { get; } = new();

    public float Scale => pose.Scale;

    public Vector2 Locate(RigNode node) => pose.Locate(node with { Joint = OnThisSide(node.Joint) });

    public float AngleOf(RigNode node) => pose.AngleOf(OnThisSide(node.Joint));

    public void Put((int X, int Y) at, RigInk ink) => Picture.Pixels[at] = isFarSide ? ink.Lighter(-1) : ink;

    /// <summary>Changes the paint of a pixel already drawn in this layer, keeping its shading.</summary>
    public void Stain((int X, int Y) at, RigInk ink)
    {
        if (Picture.Pixels.TryGetValue(at, out var below))
            Picture.Pixels[at] = ink.Lighter(below.Tone - RigInk.MiddleTone);
    }

    public static (int X, int Y) PixelAt(Vector2 position)
    {
        var snapped = RigPose.Snap(position);
        return ((int)snapped.X, (int)snapped.Y);
    }

    /// <summary>The pixels of a line one pixel thick, without doubled corners.</summary>
    public static IEnumerable<(int X, int Y)> Trace(Vector2 from, Vector2 to)
    {
        from = RigPose.Snap(from);
        to = RigPose.Snap(to);
        int steps = (int)MathF.Max(MathF.Abs(to.X - from.X), MathF.Abs(to.Y - from.Y));
        for (int i = 0; i <= steps; i++)
            yield return PixelAt(Vector2.Lerp(from, to, (float)i / Math.Max(1, steps)));
    }

    /// <summary>Every pixel of the box around some positions, widened by a margin.</summary>
    public static IEnumerable<(int X, int Y)> Around(IReadOnlyList<Vector2> positions, float margin)
    {
        var low = PixelAt(positions.Aggregate(Vector2.Min) - new Vector2(margin));
        var high = PixelAt(positions.Aggregate(Vector2.Max) + new Vector2(margin));
        for (int y = low.Y; y <= high.Y; y++)
        {
            for (int x = low.X; x <= high.X; x++)
                yield return (x, y);
        }
    }

    string OnThisSide(string joint) => isFarSide && joint.EndsWith('N') ? joint[..^1] + 'F' : joint;
}
