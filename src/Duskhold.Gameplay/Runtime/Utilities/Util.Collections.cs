namespace Duskhold;

// The shuffles draw from the game's one generator, like everything else, so that a seed always gives the same game.
public static partial class Util
{
    public static string? GetKeyFromValue<T>(T value, IEnumerable<KeyValuePair<string, T>> dictionary) =>
        dictionary.FirstOrDefault(entry => EqualityComparer<T>.Default.Equals(entry.Value, value)).Key;

    public static void AddMultiple<T>(this List<T> list, T item, int amount)
    {
        for (int i = 0; i < amount; i++)
            list.Add(item);
    }

    public static T[] SubArray<T>(T[] data, int startPositionIndex, int length) => data.AsSpan(startPositionIndex, length).ToArray();

    public static bool FlipCoin() => Rng.Value > 0.5f;

    public static void RandomizeArray<T>(T[] items)
    {
        for (int i = 0; i < items.Length - 1; i++)
            Swap(items, i, Rng.Range(i, items.Length));
    }

    public static void Shuffle<T>(IList<T> list)
    {
        for (int count = list.Count; count > 1; count--)
            Swap(list, Rng.Range(0, count), count - 1);
    }

    /// <summary>Each entity's chance is in proportion to its odds. Null when all odds are 0.</summary>
    public static Entity? GetWeightedRandomEntity(IReadOnlyList<Entity?> objects, IReadOnlyList<int> odds)
    {
        if (objects.Count != odds.Count)
            Engine.Log.Error("Number of objects and number of odds do not match!");

        int draw = Rng.Range(0, odds.Sum());
        for (int i = 0; i < odds.Count; i++)
        {
            draw -= odds[i];
            if (draw < 0)
                return objects.ElementAtOrDefault(i);
        }

        return null;
    }

    static void Swap<T>(IList<T> list, int a, int b) => (list[a], list[b]) = (list[b], list[a]);
}
