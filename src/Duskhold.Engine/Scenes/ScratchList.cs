namespace Duskhold.Engine;

/// <summary>A list borrowed for the length of a <c>using</c> block, so that walks over a hierarchy allocate nothing.</summary>
public readonly struct ScratchList<T> : IDisposable
{
    static readonly Stack<List<T>> Idle = [];

    public ScratchList() => Items = Idle.TryPop(out List<T>? list) ? list : [];

    public List<T> Items { get; }

    public void Dispose()
    {
        Items.Clear();
        Idle.Push(Items);
    }
}
