namespace Duskhold.Engine;

/// <summary>An upright rectangle of whole pixels, from <c>(MinX, MinY)</c> up to but not including <c>(MaxX, MaxY)</c>.</summary>
public readonly record struct PixelArea(int MinX, int MinY, int MaxX, int MaxY)
{
    public static PixelArea Empty => default;

    public bool IsEmpty => MaxX <= MinX || MaxY <= MinY;

    public int Width => Math.Max(MaxX - MinX, 0);

    public int Height => Math.Max(MaxY - MinY, 0);

    /// <summary>The smallest area that holds both; an empty one adds nothing.</summary>
    public PixelArea Union(PixelArea other) =>
        IsEmpty ? other
        : other.IsEmpty ? this
        : new(Math.Min(MinX, other.MinX), Math.Min(MinY, other.MinY), Math.Max(MaxX, other.MaxX), Math.Max(MaxY, other.MaxY));

    /// <summary>The part of it within <c>[0, width) x [0, height)</c>.</summary>
    public PixelArea Within(int width, int height)
    {
        var area = new PixelArea(Math.Max(MinX, 0), Math.Max(MinY, 0), Math.Min(MaxX, width), Math.Min(MaxY, height));
        return area.IsEmpty ? Empty : area;
    }

    /// <summary>The same area as a share of a target of that size, from 0 to 1.</summary>
    public Rect ShareOf(int width, int height) =>
        new((float)MinX / width, (float)MinY / height, (float)Width / width, (float)Height / height);
}
