namespace Duskhold;

/// <summary>How a load ended. After a success the stream is open, and the caller closes it.</summary>
public readonly record struct LoadResult(SaveLoadResult result, Stream? stream = null)
{
    public static implicit operator LoadResult(SaveLoadResult result) => new(result);

    public static implicit operator SaveLoadResult(LoadResult load) => load.result;

    public static LoadResult operator |(LoadResult load, SaveLoadResult flags) => load with { result = load.result | flags };
}
