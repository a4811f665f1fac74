namespace Duskhold.Art;

/// <summary>One picture of a sheet. Pivot, points and polygon are all in the canvas's own coordinates, on pixel corners.</summary>
public sealed record Frame(Canvas Canvas, Vector2 Pivot)
{
    public Dictionary<string, Vector2> Points { get; init; } = [];

    /// <summary>The convex outline of a debris chunk, or empty.</summary>
    public IReadOnlyList<Vector2> Polygon { get; init; } = [];

    /// <summary>Pivots at the middle of the bottom edge.</summary>
    public static Frame Standing(Canvas canvas) => new(canvas, new Vector2(canvas.Width / 2, canvas.Height));

    public static Frame Centred(Canvas canvas) => new(canvas, new Vector2(canvas.Width / 2, canvas.Height / 2));

    /// <summary>The same frame with so many clear pixels on every side.</summary>
    public Frame Padded(int margin)
    {
        if (margin == 0)
            return this;

        var canvas = new Canvas(Canvas.Width + 2 * margin, Canvas.Height + 2 * margin);
        canvas.Draw(Canvas, margin, margin);
        var shift = new Vector2(margin);
        return new Frame(canvas, Pivot + shift)
        {
            Points = Points.ToDictionary(point => point.Key, point => point.Value + shift),
            Polygon = [.. Polygon.Select(point => point + shift)],
        };
    }

    /// <summary>The same frame without its clear margins.</summary>
    public Frame Trimmed()
    {
        (int left, int top, int right, int bottom) = (Canvas.Width, Canvas.Height, -1, -1);
        foreach ((int x, int y) in Canvas.Painted())
            (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
        if (right < 0)
            (left, top, right, bottom) = ((int)Pivot.X, (int)Pivot.Y, (int)Pivot.X, (int)Pivot.Y);

        var corner = new Vector2(left, top);
        return new Frame(Canvas.Crop(left, top, right - left + 1, bottom - top + 1), Pivot - corner)
        {
            Points = Points.ToDictionary(point => point.Key, point => point.Value - corner),
            Polygon = [.. Polygon.Select(point => point - corner)],
        };
    }
}
