/*
 * Wraps sequences in pooled, prestepped or resettable enumerables, in a generic and a non-generic
 * form, by testing the runtime type and constructing a wrapper only when the test fails.
 */
using System.Collections;

namespace Quillfen.Common;

// Each of these gives back the sequence itself when it already is the wrapper asked for.
public static partial class CollectionsX
{
    /// <summary>
    /// The cap and preallocate arguments reach only a newly made wrapper; a sequence that already
    /// is one keeps the settings it was made with.
    /// </summary>
    public static PooledEnumerable<T> GetPooled<T>(this IEnumerable<T> enumerable, int cap = 1, bool preallocate = true) =>
        enumerable as PooledEnumerable<T> ?? new(enumerable, cap, preallocate);

    public static PooledEnumerable GetPooled(this IEnumerable enumerable, int cap = 1, bool preallocate = true) =>
        enumerable as PooledEnumerable ?? new(enumerable, cap, preallocate);

    public static PresteppedEnumerable<T> GetPrestepped<T>(this IEnumerable<T> enumerable) =>
        enumerable as PresteppedEnumerable<T> ?? new(enumerable);

    public static PresteppedEnumerable GetPrestepped(this IEnumerable enumerable) => enumerable as PresteppedEnumerable ?? new(enumerable);

    /// <summary>
    /// Likewise, stepAfterReset has no effect on a sequence that is already resettable.
    /// </summary>
    public static ResettableEnumerable<T> GetResettable<T>(this IEnumerable<T> enumerable, bool stepAfterReset = false) =>
        enumerable as ResettableEnumerable<T> ?? new(enumerable, stepAfterReset);

    public static ResettableEnumerable GetResettable(this IEnumerable enumerable, bool stepAfterReset = false) =>
        enumerable as ResettableEnumerable ?? new(enumerable, stepAfterReset);
}
