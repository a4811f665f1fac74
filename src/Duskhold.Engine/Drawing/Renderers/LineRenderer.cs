namespace Duskhold.Engine;

/// <summary>Draws a line through a list of points.</summary>
public sealed class LineRenderer : RibbonRenderer
{
    [Setting]
    public List<Vector2> Points { get; set; } = [];

    /// <summary>Whether the points are in the world rather than relative to the entity.</summary>
    [Setting]
    public bool WorldSpace { get; set; } = true;

    protected override int PointCount => Points.Count;

    public void SetEnds(Vector2 start, Vector2 end)
    {
        Points.Clear();
        Points.Add(start);
        Points.Add(end);
    }

    protected override Vector2 WorldPoint(int index) => WorldSpace ? Points[index] : Vector2.Transform(Points[index], ToWorld);
}
