namespace Duskhold.Art;

/// <summary>One pixel of a shape, as a material brush sees it.</summary>
readonly record struct BrushSpot(Stencil Shape, int X, int Y)
{
    /// <summary>Pixels from the shape's left end.</summary>
    public int Column => X - Shape.Left;

    /// <summary>Pixels from the shape's bottom.</summary>
    public int Row => Y - Shape.Bottom;

    /// <summary>From -1 at the left end of this row to 1 at its right.</summary>
    public float Across => Shape.Across(X, Y);

    /// <summary>From 0 at the shape's bottom to 1 at its top.</summary>
    public float Up => (Row + 0.5f) / (Shape.Top - Shape.Bottom + 1);

    /// <summary>1 on edges that face the light, -1 on those that face away, else 0.</summary>
    public int Rim => IsOpen(0, 1) || IsOpen(1, 0) ? 1 : IsOpen(-1, 0) || IsOpen(0, -1) ? -1 : 0;

    /// <summary>Whether the shape ends before the pixel at this offset.</summary>
    public bool IsOpen(int right, int up) => !Shape.Covers(X + right, Y + up);
}
