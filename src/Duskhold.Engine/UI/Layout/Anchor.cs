namespace Duskhold.Engine;

/// <summary>A place within a rectangle: a point of it, or a stretch along one or both of its axes.</summary>
public enum Anchor
{
    Center,
    Left,
    Right,
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Fill,

    /// <summary>The whole width, at the top.</summary>
    FillTop,
    FillBottom,

    /// <summary>The whole height, at the left.</summary>
    FillLeft,
    FillRight,
    FillWidth,
    FillHeight,
}

/// <summary>Turns an <see cref="Anchor"/> into shares of a rectangle, from (0, 0) at its bottom left to (1, 1).</summary>
static class Anchors
{
    public static Vector2 Point(this Anchor anchor) => anchor switch
    {
        Anchor.Left or Anchor.FillLeft => new(0, 0.5f),
        Anchor.Right or Anchor.FillRight => new(1, 0.5f),
        Anchor.Top or Anchor.FillTop => new(0.5f, 1),
        Anchor.Bottom or Anchor.FillBottom => new(0.5f, 0),
        Anchor.TopLeft => new(0, 1),
        Anchor.TopRight => new(1, 1),
        Anchor.BottomLeft => new(0, 0),
        Anchor.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    /// <summary>1 on each axis along which the anchor stretches, 0 on the others.</summary>
    public static Vector2 Stretch(this Anchor anchor) => anchor switch
    {
        Anchor.Fill => Vector2.One,
        Anchor.FillTop or Anchor.FillBottom or Anchor.FillWidth => Vector2.UnitX,
        Anchor.FillLeft or Anchor.FillRight or Anchor.FillHeight => Vector2.UnitY,
        _ => Vector2.Zero,
    };
}
