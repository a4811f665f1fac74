using System.Collections;

namespace Quillfen.Common;

/// <summary>Keeps rewindable enumerators over one sequence, so that looping over it again, even nested, allocates nothing.</summary>
public class PooledEnumerable : IEnumerable
{
    const float Growth = 1.5f;

    readonly ResettableEnumerable enumerable;
    readonly bool preallocate;
    Enumerator?[] enumerators = [];

    public PooledEnumerable(IEnumerable enumerable, int cap = 1, bool preallocate = true)
        : this(enumerable, enumerable as ResettableEnumerable ?? new ResettableEnumerable(enumerable), cap, preallocate)
    {
    }

    private protected PooledEnumerable(IEnumerable source, ResettableEnumerable resettable, int cap, bool preallocate)
    {
        Panic.Enumerable.ValidatePooled(source, cap);
        enumerable = resettable;
        this.preallocate = preallocate;
        ExpandPool(cap);
    }

    public IEnumerator GetEnumerator() => RetainEnumerator();

    private protected virtual Enumerator Wrap(IResettableEnumerator source) => new(source);

    Enumerator RetainEnumerator()
    {
        int free = Array.FindIndex(enumerators, static slot => slot is not { retained: true });
        if (free < 0)
        {
            free = enumerators.Length;
            ExpandPool((int)MathF.Ceiling(free * Growth));
        }

        Enumerator taken = enumerators[free] ?? CreateEnumerator(free);
        taken.retained = true;
        return taken;
    }

    Enumerator CreateEnumerator(int index) => enumerators[index] = Wrap(enumerable.GetEnumerator());

    void ExpandPool(int newSize)
    {
        int oldSize = enumerators.Length;
        Array.Resize(ref enumerators, newSize);
        for (int i = oldSize; preallocate && i < newSize; i++)
            CreateEnumerator(i);
    }

    private protected class Enumerator(IResettableEnumerator source) : IEnumerator, IDisposable
    {
        public bool retained;

        public object? Current => source.Current;

        protected IResettableEnumerator Source => source;

        public bool MoveNext() => source.MoveNext();

        public void Reset() => source.Reset();

        /// <summary>Goes back to the pool, rewound.</summary>
        public void Dispose()
        {
            if (!retained)
                return;

            Reset();
            retained = false;
        }
    }
}

/// <inheritdoc cref="PooledEnumerable"/>
public class PooledEnumerable<T>(IEnumerable<T> enumerable, int cap = 1, bool preallocate = true)
    : PooledEnumerable(enumerable, enumerable as ResettableEnumerable<T> ?? new(enumerable), cap, preallocate), IEnumerable<T>
{
    public new IEnumerator<T> GetEnumerator() => (IEnumerator<T>)base.GetEnumerator();

    private protected override Enumerator Wrap(IResettableEnumerator source) => new TypedEnumerator(source);

    sealed class TypedEnumerator(IResettableEnumerator source) : Enumerator(source), IEnumerator<T>
    {
        T IEnumerator<T>.Current => ((IEnumerator<T>)Source).Current;
    }
}
