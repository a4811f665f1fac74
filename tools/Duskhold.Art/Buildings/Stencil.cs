namespace Duskhold.Art;

/// <summary>The pixels that a shape covers, counted from the sprite's pivot with y up.</summary>
sealed class Stencil
{
    readonly HashSet<(int X, int Y)> _pixels = [];
    readonly Dictionary<int, (int Left, int Right)> _rows = [];

    public IReadOnlyCollection<(int X, int Y)> Pixels => _pixels;

    public int Left { get; private set; } = int.MaxValue;

    public int Right { get; private set; } = int.MinValue;

    public int Bottom { get; private set; } = int.MaxValue;

    public int Top { get; private set; } = int.MinValue;

    public bool Covers(int x, int y) => _pixels.Contains((x, y));

    /// <summary>Where a covered pixel lies in its row, from -1 at the left end to 1 at the right.</summary>
    public float Across(int x, int y)
    {
        var (left, right) = _rows[y];
        return ((x - left + 0.5f) / (right - left + 1) * 2) - 1;
    }

    public void Add(int x, int y)
    {
        _pixels.Add((x, y));
        _rows[y] = _rows.TryGetValue(y, out var row) ? (Math.Min(row.Left, x), Math.Max(row.Right, x)) : (x, x);
        Left = Math.Min(Left, x);
        Right = Math.Max(Right, x);
        Bottom = Math.Min(Bottom, y);
        Top = Math.Max(Top, y);
    }

    public void Add(Vector2 place) => Add((int)MathF.Floor(place.X), (int)MathF.Floor(place.Y));

    /// <summary>Adds the pixels whose centres lie in a polygon, by the even-odd rule.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> corners)
    {
        var crossings = new List<float>();
        float top = corners.Max(corner => corner.Y);
        for (int y = (int)MathF.Floor(corners.Min(corner => corner.Y)); y < top; y++)
        {
            float level = y + 0.5f;
            crossings.Clear();
            for (int i = 0; i < corners.Count; i++)
            {
                Vector2 from = corners[i];
                Vector2 to = corners[(i + 1) % corners.Count];
                if (from.Y <= level != to.Y <= level)
                    crossings.Add(float.Lerp(from.X, to.X, (level - from.Y) / (to.Y - from.Y)));
            }

            crossings.Sort();
            for (int i = 0; i < crossings.Count; i += 2)
            {
                for (int x = (int)MathF.Ceiling(crossings[i] - 0.5f); x + 0.5f < crossings[i + 1]; x++)
                    Add(x, y);
            }
        }
    }

    /// <summary>Adds a stroke as an even run of pixels for each step along its longer axis, which keeps slopes free of lumps.</summary>
    public void AddStroke(Vector2 from, Vector2 to, float width)
    {
        Vector2 span = Vector2.Abs(to - from);
        int steps = Math.Max(1, (int)MathF.Ceiling(Math.Max(span.X, span.Y) - 0.001f));
        Vector2 sideways = span.X > span.Y ? Vector2.UnitY : Vector2.UnitX;
        int run = Math.Max(1, (int)MathF.Round(width));
        for (int step = 0; step <= steps; step++)
        {
            for (int i = 0; i < run; i++)
                Add(Vector2.Lerp(from, to, step / (float)steps) + (sideways * (i - ((run - 1) / 2))));
        }
    }
}
