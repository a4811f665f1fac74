namespace Duskhold.Engine;

/// <summary>The sorting layers from <paramref name="Lowest"/> to <paramref name="Highest"/>, both included.</summary>
public readonly record struct SortingLayerRange(int Lowest, int Highest)
{
    public static SortingLayerRange All => new(int.MinValue, int.MaxValue);

    public static SortingLayerRange Below(int layer) => layer == int.MinValue ? new(1, 0) : new(int.MinValue, layer - 1);

    public static SortingLayerRange From(int layer) => new(layer, int.MaxValue);

    public bool Contains(int layer) => layer >= Lowest && layer <= Highest;
}
