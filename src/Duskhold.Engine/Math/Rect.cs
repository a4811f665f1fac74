namespace Duskhold.Engine;

/// <summary>An upright rectangle, from its lower left corner.</summary>
public record struct Rect(float X, float Y, float Width, float Height)
{
    public float x = X;
    public float y = Y;
    public float width = Width;
    public float height = Height;

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y)
    {
    }

    public readonly float XMin => x;
    public readonly float YMin => y;
    public readonly float XMax => x + width;
    public readonly float YMax => y + height;
    public readonly Vector2 Min => new(x, y);
    public readonly Vector2 Max => new(XMax, YMax);
    public readonly Vector2 Size => new(width, height);
    public readonly Vector2 Center => Min + Size / 2;

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < XMax && point.Y >= y && point.Y < YMax;

    /// <summary>
    /// How far a span from <paramref name="left"/> to <paramref name="right"/> must move across to lie inside, at least
    /// <paramref name="margin"/> from either side: 0 if it does, and to the left side first if it is wider than the whole.
    /// </summary>
    public readonly float ShiftToFitAcross(float left, float right, float margin) =>
        left < x + margin ? x + margin - left : right > XMax - margin ? XMax - margin - right : 0;

    public readonly bool Overlaps(Rect other) => other.XMax > x && other.x < XMax && other.YMax > y && other.y < YMax;
}
