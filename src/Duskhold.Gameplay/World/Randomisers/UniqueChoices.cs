namespace Duskhold;

/// <summary>Deals out indices without repeating one until all have been dealt, separately for each kind.</summary>
sealed class UniqueChoices<TKind> where TKind : struct, Enum
{
    readonly Dictionary<TKind, List<int>> _remaining = [];

    public List<int> Reset(TKind kind, int count) => _remaining[kind] = [.. Enumerable.Range(0, count)];

    public int Draw(TKind kind, int count, CountedRandom rand)
    {
        List<int> choices = _remaining.GetValueOrDefault(kind) is { Count: > 0 } left ? left : Reset(kind, count);
        int index = rand.Next(0, choices.Count);
        int choice = choices[index];
        choices.RemoveAt(index);
        return choice;
    }
}
