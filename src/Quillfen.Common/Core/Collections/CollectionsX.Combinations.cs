/*
 * Combines and reorders sequences, follows patterns along a stream, and pairs elements with
 * positions or with each other. The methods that return sequences are lazy: their work starts when
 * the result is enumerated, and enumerating it again reads the sources again. The three- and
 * four-source GetPermutations build on the two-source one, and the shorter GetSequences passes
 * default equality to the longer. The Zip overloads instead run at once and hand each pair to an
 * action.
 */
namespace Quillfen.Common;

public static partial class CollectionsX
{
    /// <summary>Every combination of one element from each source, the last source varying fastest.</summary>
    public static IEnumerable<Perm<T1, T2>> GetPermutations<T1, T2>(IEnumerable<T1> col1, IEnumerable<T2> col2)
    {
        foreach (T1 t1 in col1)
        {
            // The second source is enumerated from its start for each element of the first, so it
            // must be repeatable.
            foreach (T2 t2 in col2)
                yield return new(t1, t2);
        }
    }

    /// <summary>
    /// Pairs the first two sources, pairs the result with the third, and then flattens the nesting:
    /// p.t1 is the inner pair and p.e2 the newly added element.
    /// </summary>
    public static IEnumerable<Perm<T1, T2, T3>> GetPermutations<T1, T2, T3>(
        IEnumerable<T1> col1, IEnumerable<T2> col2, IEnumerable<T3> col3) =>
        GetPermutations(GetPermutations(col1, col2), col3).Select(p => new Perm<T1, T2, T3>(p.t1.t1, p.t1.e2, p.e2));

    public static IEnumerable<Perm<T1, T2, T3, T4>> GetPermutations<T1, T2, T3, T4>(
        IEnumerable<T1> col1, IEnumerable<T2> col2, IEnumerable<T3> col3, IEnumerable<T4> col4) =>
        GetPermutations(GetPermutations(col1, col2, col3), col4).Select(p => new Perm<T1, T2, T3, T4>(p.t1.t1, p.t1.t2, p.t1.t3, p.e2));

    /// <summary>Every ordering of the set, each following the elements of <paramref name="subset"/>.</summary>
    public static IEnumerable<IEnumerable<T>> GetAllOrders<T>(this IEnumerable<T> set, IEnumerable<T>? subset = null)
    {
        subset ??= [];
        // An empty set ends the recursion and gives the finished prefix, so an outer call on an
        // empty set gives one order, not none.
        if (!set.Any())
            yield return subset;

        // Each element in turn joins the prefix, and the recursion orders the others. For {1, 2,
        // 3} and i = 1, rest is {1, 3} and the prefix {2}, which leads to 2 1 3 and 2 3 1. The set
        // is enumerated repeatedly, so it must give the same elements in the same order each time.
        for (int i = 0; i < set.Count(); i++)
        {
            IEnumerable<T> rest = set.Take(i).Concat(set.Skip(i + 1));
            foreach (IEnumerable<T> order in rest.GetAllOrders(subset.Concat(set.Skip(i).Take(1))))
                yield return order;
        }
    }

    /// <summary>Follows several expected sequences along a stream and reports each element that continues one.</summary>
    public static IEnumerable<SeqMatch<T1>> GetSequences<T1, T2>(
        this IEnumerable<T1> ts, Func<T1, T2, bool> comparison, params T2[][] sequences)
    {
        int[] sizes = Array.ConvertAll(sequences, sequence => sequence.Length);
        // Holds, for each sequence, the position that the next stream element is compared with;
        // the sequences advance independently.
        int[] expected = new int[sizes.Length];
        foreach (T1 t in ts)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                // Position 0 is read without a length check, so a sequence must hold at least one
                // element.
                bool continues = comparison(t, sequences[i][expected[i]]);
                if (continues)
                    yield return new(i, expected[i], t);
                // A match moves on and wraps after the last position, so size 3 runs 0, 1, 2, 0; a
                // miss returns to 0.
                expected[i] = continues ? (expected[i] + 1) % sizes[i] : 0;
            }
        }
    }

    public static IEnumerable<SeqMatch<T>> GetSequences<T>(this IEnumerable<T> source, params T[][] sequences) =>
        source.GetSequences<T, T>(EqualityComparer<T>.Default.Equals, sequences);

    public static IEnumerable<IndexValuePair<T>> ZipWithIndices<T>(this IEnumerable<T> enumerable)
    {
        int index = 0;
        foreach (T value in enumerable)
            yield return new(index++, value);
    }

    /// <summary>Calls the action on the elements at equal positions, as far as the shorter source goes.</summary>
    public static void Zip<T1, T2>(IEnumerable<T1> col1, IEnumerable<T2> col2, Action<T1, T2> zipper)
    {
        using IEnumerator<T1> first = col1.GetEnumerator();
        using IEnumerator<T2> second = col2.GetEnumerator();
        // The single & advances both enumerators in each round, even when the first has already
        // ended.
        while (first.MoveNext() & second.MoveNext())
            zipper(first.Current, second.Current);
    }

    public static void Zip<T1, T2>(T1[] col1, T2[] col2, Action<T1, T2> zipper)
    {
        for (int i = 0, count = Math.Min(col1.Length, col2.Length); i < count; i++)
            zipper(col1[i], col2[i]);
    }

    public readonly record struct Perm<T1, T2>(T1 t1, T2 e2);

    public readonly record struct Perm<T1, T2, T3>(T1 t1, T2 t2, T3 t3);

    public readonly record struct Perm<T1, T2, T3, T4>(T1 t1, T2 t2, T3 t3, T4 t4);

    /// <summary>The element <c>t</c> continued the sequence numbered <c>seq</c> at its position <c>pos</c>.</summary>
    public readonly record struct SeqMatch<T>(int seq, int pos, T t);

    public readonly record struct IndexValuePair<T>(int index, T value);
}
