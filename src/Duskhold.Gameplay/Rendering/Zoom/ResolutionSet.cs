namespace Duskhold;

/// <summary>A size in pixels, and half the height in units of the view that goes with it.</summary>
public readonly record struct ResolutionSet(int Width, int Height, float OrthSize)
{
    const float Tolerance = 1e-4f;

    public bool Equals(ResolutionSet other) =>
        Width == other.Width && Height == other.Height && Math.Abs(OrthSize - other.OrthSize) < Tolerance;

    public override int GetHashCode() => HashCode.Combine(Width, Height);

    public override string ToString() => $"[{Width} x {Height} @ {OrthSize}]";
}

/// <summary>The window in its own pixels, in art pixels at the widest zoom, and in art pixels at the current zoom.</summary>
public readonly record struct ResolutionSetGroup(ResolutionSet Full, ResolutionSet Scaled, ResolutionSet Zoomed);
