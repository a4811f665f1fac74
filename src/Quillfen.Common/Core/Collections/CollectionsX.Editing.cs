namespace Quillfen.Common;

public static partial class CollectionsX
{
    const int MinGrownLength = 10;
    const float Growth = 1.5f;

    /// <summary>How a full array that serves as a set grows.</summary>
    public enum SetGrowMode
    {
        Min_10_Then_150_Percent,
        Incremental,
    }

    public static T? FirstOfName<T>(this IList<T> list, string name) where T : EngineObject
    {
        int index = IndexOfName(list, name, 0);
        return index < 0 ? null : list[index];
    }

    public static bool ContainsName(this IList<Entity> enumerable, string name) => enumerable.FirstOfName(name) != null;

    /// <summary>Removes and returns the first object of that name, or removes them all and returns null.</summary>
    public static T? RemoveByName<T>(this IList<T> list, string name, bool single = true) where T : EngineObject
    {
        for (int i = IndexOfName(list, name, 0); i >= 0; i = IndexOfName(list, name, i))
        {
            T removed = list[i];
            list.RemoveAt(i);
            if (single)
                return removed;
        }

        return null;
    }

    public static void Remove<T>(List<T> list, params IEnumerable<T>[] ranges)
    {
        foreach (T element in ranges.SelectMany(range => range))
            list.Remove(element);
    }

    public static T[] RemoveValues<T>(this T[] array, params T[] values) => [.. array.Where(element => !ArrayX.Contains(values, element))];

    /// <summary>Leaves out the elements at the given positions, which wrap around: -1 is the last.</summary>
    public static IEnumerable<T> RemoveWithIndices<T>(this IEnumerable<T> source, IEnumerable<int> indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        int count = source.Count();
        return source.Where((_, position) => indices.All(index => ScalarMathX.Wrap(index, count) != position));
    }

    /// <inheritdoc cref="RemoveWithIndices{T}(IEnumerable{T}, IEnumerable{int})"/>
    public static IEnumerable<T> RemoveWithIndices<T>(this IEnumerable<T> collection, params int[] indices) =>
        collection.RemoveWithIndices(indices.AsEnumerable());

    /// <summary>A copy with one more element; the index -1 appends.</summary>
    public static T[] InsertValueAtIndex<T>(this T[] array, T newMember, int newIndex = -1)
    {
        ArrayX.Insert(ref array, newMember, newIndex == -1 ? array.Length : newIndex);
        return array;
    }

    /// <summary>A copy with each group of new members in front of the element at its position.</summary>
    public static T[] InsertValuesAtIndices<T>(this T[] array, IDictionary<int, T[]> newMembers)
    {
        var result = new T[array.Length + newMembers.Values.Sum(group => group.Length)];
        int filled = 0;
        for (int i = 0; i <= array.Length; i++)
        {
            if (newMembers.TryGetValue(i, out T[]? group))
            {
                group.CopyTo(result, filled);
                filled += group.Length;
            }

            if (i < array.Length)
                result[filled++] = array[i];
        }

        return result;
    }

    public static void SetValues<T>(this T[] array, params T[] values) => Array.Copy(values, array, Math.Min(array.Length, values.Length));

    /// <summary>Adds to an array that serves as a set, whose nulls are free slots, and returns the member's position.</summary>
    public static int SetAddAndGrow_C<T>(ref T?[] arr, T mem, SetGrowMode growMode = SetGrowMode.Min_10_Then_150_Percent)
        where T : class =>
        SetAdd(ref arr, mem, Array.IndexOf(arr, null), growMode);

    /// <summary>Adds to an array that serves as a set, where <paramref name="nullVal"/> marks a free slot.</summary>
    public static int SetAddAndGrow_S<T>(ref T[] arr, T mem, SetGrowMode growMode = SetGrowMode.Min_10_Then_150_Percent, T? nullVal = null)
        where T : struct =>
        SetAdd(ref arr, mem, nullVal is { } free ? Array.IndexOf(arr, free) : -1, growMode);

    static int SetAdd<T>(ref T[] array, T member, int freeSlot, SetGrowMode growMode)
    {
        int present = Array.IndexOf(array, member);
        if (present >= 0)
            return present;

        if (freeSlot < 0)
        {
            freeSlot = array.Length;
            Grow(ref array, growMode);
        }

        array[freeSlot] = member;
        return freeSlot;
    }

    static void Grow<T>(ref T[] array, SetGrowMode growMode)
    {
        int length = growMode == SetGrowMode.Incremental
            ? array.Length + 1
            : Math.Max(MinGrownLength, (int)MathF.Ceiling(array.Length * Growth));
        string element = typeof(T).PrettyName();
        Log.Error($"Had to garbage {element}[{array.Length}] and replace with {element}[{length}]!");
        Array.Resize(ref array, length);
    }

    static int IndexOfName<T>(IList<T> list, string name, int start) where T : EngineObject
    {
        for (int i = start; i < list.Count; i++)
        {
            if (list[i].Name == name)
                return i;
        }

        return -1;
    }
}
