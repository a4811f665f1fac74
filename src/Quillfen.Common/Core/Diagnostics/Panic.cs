using System.Collections;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Quillfen.Common;

/// <summary>Builds and raises the library's errors. Each area of the library keeps its checks in a nested class.</summary>
public static partial class Panic
{
    public static PanicException Get(string format, params object?[] args) => new(format, args);

    public static PanicException Get(Exception? inner, string format, params object?[] args) => new(inner, format, args);

    [DoesNotReturn]
    public static void Throw(string format, params object?[] args) => throw Get(format, args);

    [DoesNotReturn]
    public static void Throw(Exception error) => throw error;

    /// <summary>Checks of <see cref="ConstArray{T}"/>.</summary>
    public static class ConstArray
    {
        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateIndex<T>(uint index, int count)
        {
            if (index >= count)
                Throw("Specified an invalid index {0} of ConstArray<{1}> (count: {2})!", index, typeof(T).Name, count);
        }
    }

    /// <summary>Checks of the reusable enumerables.</summary>
    public static class Enumerable
    {
        const int MaxPoolCapacity = 100;

        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidatePooled(IEnumerable? source, int capacity)
        {
            if (source == null)
                Throw("specified a null enumerable when constructing a PooledEnumerable!");
            if (source is not ResettableEnumerable && IteratorState.Of(source.GetEnumerator().GetType()) == null)
                Throw("specified an incompatible enumerable when constructing an PooledEnumerable!");
            if (capacity is < 1 or > MaxPoolCapacity)
                Throw("specified an invalid initial capacity when constructing an PooledEnumerable!");
        }
    }
}
