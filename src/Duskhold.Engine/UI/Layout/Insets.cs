namespace Duskhold.Engine;

/// <summary>Room along the edges of a rectangle. Content gives one number, [horizontal, vertical], or all four.</summary>
public readonly record struct Insets(float Left, float Bottom, float Right, float Top) : IContentValue<Insets>
{
    /// <summary>The width and the height that the edges take together.</summary>
    public Vector2 Size => new(Left + Right, Bottom + Top);

    public static Insets Read(ContentNode node, ContentReader reader) => reader.Read<float[]>(node) switch
    {
        [var all] => new(all, all, all, all),
        [var horizontal, var vertical] => new(horizontal, vertical, horizontal, vertical),
        [var left, var bottom, var right, var top] => new(left, bottom, right, top),
        _ => throw node.Fault("expected one number, [horizontal, vertical] or [left, bottom, right, top]"),
    };

    public Rect Shrink(Rect area) => new(area.Min + new Vector2(Left, Bottom), Vector2.Max(area.Size - Size, Vector2.Zero));
}
