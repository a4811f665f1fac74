/*
 * Keeps a left and a right value in public fields, reached directly, through a Side or by
 * enumeration.
 */
using System.Collections;

namespace Quillfen.Common;

/// <summary>One value for each side of the realm. Enumerates left, then right, without allocating.</summary>
[Serializable]
public class Sided<T> : IEnumerable<T>
{
    public T left = default!;
    public T right = default!;

    /// <summary>Anything but <see cref="Side.Left"/> means the right side.</summary>
    public T this[Side side]
    {
        get => side == Side.Left ? left : right;
        set => (side == Side.Left ? ref left : ref right) = value;
    }

    /// <summary>
    /// A foreach over the class itself binds to this overload and keeps the struct unboxed, while
    /// the two interface versions box it.
    /// </summary>
    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// Holds the Sided object, not its values, so a field changed before its step is seen by a
    /// running loop.
    /// </summary>
    public struct Enumerator(Sided<T> sided) : IEnumerator<T>
    {
        int _steps;

        public T Current { get; private set; } = default!;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_steps == 2)
                return false;

            // Step 0 reads left and step 1 reads right; at 2 the enumeration stays finished.
            Current = _steps++ == 0 ? sided.left : sided.right;
            return true;
        }

        public readonly void Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }
}
