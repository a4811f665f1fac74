/*
 * Creates and fills arrays and lists, searches and peeks at collections, and pushes items for a
 * limited scope. Most of it is independent helpers, but Generate relies on Population, and
 * FirstOrDefault with a predicate relies on TryFirst. The PushPop methods change the collection at
 * once and return a struct whose Dispose undoes that, so scopes on one collection must close in
 * the reverse order of their opening.
 */
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Common;

/// <summary>
/// General operations on arrays, lists, stacks and sequences. Those that share a name with a standard operation
/// are not extension methods, so that they never take its place unnoticed.
/// </summary>
public static partial class CollectionsX
{
    /// <summary>
    /// Runs the constructor once for each position, so a reference type gives distinct objects.
    /// </summary>
    public static T[] Generate<T>(int qty) where T : new() => Population(static () => new T(), qty);

    /// <summary>
    /// Puts the same value in each position; with a reference type, they all share one object.
    /// </summary>
    public static T[] Generate<T>(int qty, T initVal) => [.. Enumerable.Repeat(initVal, qty)];

    public static List<T> GenerateList<T>(int qty) where T : new()
    {
        var list = new List<T>(qty);
        while (list.Count < qty)
            list.Add(new T());
        return list;
    }

    /// <summary>Fills a new array from its last position down.</summary>
    public static T[] Population<T>(Func<T> generator, int qty)
    {
        var array = new T[qty];
        // The generator's first result lands in the last position: one that counts 0, 1, 2 gives
        // [2, 1, 0] for a quantity of 3.
        for (int i = qty - 1; i >= 0; i--)
            array[i] = generator();
        return array;
    }

    public static T[] Concat<T>(params T[][] arrays) => [.. arrays.SelectMany(array => array)];

    /// <summary>
    /// The size is only a starting capacity that saves regrowth; the result is exactly as long as
    /// the sequence.
    /// </summary>
    public static T[] ToArray<T>(this IEnumerable<T> enumerable, int initialSize)
    {
        var list = new List<T>(initialSize);
        list.AddRange(enumerable);
        return [.. list];
    }

    /// <summary>
    /// Gives back the argument array itself, so later changes to that array show through.
    /// </summary>
    public static IEnumerable<T> Sequence<T>(params T[] elements) => elements;

    public static IEnumerable<T> ConcatArgs<T>(this IEnumerable<T> collection, params T[] newMembers) => collection.Concat(newMembers);

    /// <summary>
    /// Union drops duplicates, including those already inside the collection.
    /// </summary>
    public static IEnumerable<T> UnionArgs<T>(this IEnumerable<T> collection, params T[] newMembers) => collection.Union(newMembers);

    public static void AddToList<TKey, TValue>(this Dictionary<TKey, List<TValue>> dict, TKey key, TValue value) where TKey : notnull
    {
        // The first value for a key creates its list and stores it in the dictionary before the
        // value is added.
        if (!dict.TryGetValue(key, out List<TValue>? list))
            dict[key] = list = [];
        list.Add(value);
    }

    public static int IndexOf<T>(this IEnumerable<T> enumerable, T val)
    {
        int index = 0;
        foreach (T element in enumerable)
        {
            if (EqualityComparer<T>.Default.Equals(element, val))
                return index;
            index++;
        }

        return -1;
    }

    /// <summary>
    /// In [a, b, c], member c with offset 1 wraps from 3 to 0 and gives a. A missing member counts
    /// as position -1, so offset 1 gives the first element. Math.Max keeps the wrap length above
    /// zero, but an empty list still fails at the indexer.
    /// </summary>
    public static T GetValueAtWrappedOffset<T>(this IList<T> list, T member, int offset) =>
        list[ScalarMathX.Wrap(list.IndexOf(member) + offset, Math.Max(1, list.Count))];

    /// <summary>The first element that passes; without a predicate, the element of a list that holds exactly one.</summary>
    public static T? FirstOrDefault<T>(IList<T> source, Func<T, bool>? predicate = null, T? defaultVal = default)
    {
        if (predicate == null)
            return source.Count == 1 ? source[0] : defaultVal;

        source.TryFirst(out T? first, predicate, defaultVal);
        return first;
    }

    /// <summary>
    /// Without a predicate, the first element of a non-empty list passes. The count is read once,
    /// so the predicate must not shrink the list.
    /// </summary>
    public static bool TryFirst<T>(
        this IList<T> source, [MaybeNullWhen(false)] out T destination, Func<T, bool>? predicate = null, T? defaultVal = default)
    {
        for (int i = 0, count = source.Count; i < count; i++)
        {
            if (predicate == null || predicate(source[i]))
            {
                destination = source[i];
                return true;
            }
        }

        destination = defaultVal;
        return false;
    }

    public static T? TryPeek<T>(this Stack<T> stack) => stack.Count > 0 ? stack.Peek() : default;

    /// <summary>
    /// Counts back from the end: in [1, 2, 3], a reverse index of 1 reads position 3 - 1 - 1 = 1
    /// and gives 2. An index at or past the count gives the default.
    /// </summary>
    public static T? TryPeek<T>(this List<T> list, int reverseIndex = 0) =>
        reverseIndex < list.Count ? list[list.Count - 1 - reverseIndex] : default;

    public static bool TryPop<T>(Stack<T>? stack, [MaybeNullWhen(false)] out T value)
    {
        // A null stack skips the call that would set the value, so it needs a default first.
        value = default;
        return stack != null && stack.TryPop(out value);
    }

    public static void Order<T>(ref T smaller, ref T larger) where T : IComparable<T>
    {
        if (smaller.CompareTo(larger) > 0)
            Misc.Swap(ref smaller, ref larger);
    }

    /// <inheritdoc cref="ArrayX.Shuffle"/>
    public static void ShuffleArray<T>(this T[] array) => ArrayX.Shuffle(array);

    /// <summary>The elements in a random order, drawn anew by every enumeration.</summary>
    public static IEnumerable<T> SimpleShuffle<T>(this IEnumerable<T> enumerable) => enumerable.OrderBy(static _ => Rng.Value);

    /// <summary>Appends an item until the result is disposed.</summary>
    public static DisposableListPushPop<T> PushPop<T>(this List<T> list, T item)
    {
        list.Add(item);
        return new(list, list.Count - 1);
    }

    /// <summary>Pushes an item until the result is disposed.</summary>
    public static DisposableStackPushPop<T> PushPop<T>(this Stack<T> stack, T item)
    {
        stack.Push(item);
        return new(stack);
    }

    /// <summary>
    /// Removes by the position recorded at the push, so items before it must stay where they are
    /// until Dispose, which must run only once.
    /// </summary>
    public readonly struct DisposableListPushPop<T>(List<T> list, int idx) : IDisposable
    {
        public void Dispose() => list.RemoveAt(idx);
    }

    /// <summary>
    /// Pops whatever is on top, so anything pushed later must be gone before Dispose.
    /// </summary>
    public readonly struct DisposableStackPushPop<T>(Stack<T> stack) : IDisposable
    {
        public void Dispose() => stack.Pop();
    }
}
