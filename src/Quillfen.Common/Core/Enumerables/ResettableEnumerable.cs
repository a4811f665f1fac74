using System.Collections;
using System.Reflection;

namespace Quillfen.Common;

/// <summary>Wraps a compiled iterator so that its enumerators can be rewound, by writing their first state back.</summary>
public class ResettableEnumerable(IEnumerable enumerable, bool stepAfterReset = false) : IEnumerable
{
    FieldInfo? sourcePC;
    object? resetPoint;

    public IResettableEnumerator GetEnumerator() => SetUp(Wrap(enumerable));

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Rewinds one of this sequence's enumerators; false for anything else.</summary>
    public bool Reset(IEnumerator? enumerator)
    {
        if (enumerator is not Enumerator resettable)
            return false;

        sourcePC!.SetValue(resettable.Source, resetPoint);
        if (stepAfterReset)
            resettable.MoveNext();
        return true;
    }

    private protected virtual Enumerator Wrap(IEnumerable source) => new(source.GetEnumerator(), this);

    Enumerator SetUp(Enumerator enumerator)
    {
        if (sourcePC == null)
        {
            sourcePC = IteratorState.Of(enumerator.Source.GetType());
            resetPoint = sourcePC!.GetValue(enumerator.Source);
        }

        if (stepAfterReset)
            enumerator.MoveNext();
        return enumerator;
    }

    private protected class Enumerator(IEnumerator source, ResettableEnumerable owner) : IResettableEnumerator
    {
        public IEnumerator Source => source;
        public object? Current => source.Current;

        public bool MoveNext() => source.MoveNext();

        public void Reset() => owner.Reset(this);

        public IEnumerator GetEnumerator()
        {
            Reset();
            return this;
        }
    }
}

/// <inheritdoc cref="ResettableEnumerable"/>
public class ResettableEnumerable<T>(IEnumerable<T> enumerable, bool stepAfterReset = false)
    : ResettableEnumerable(enumerable, stepAfterReset), IEnumerable<T>
{
    public new IResettableEnumerator<T> GetEnumerator() => (IResettableEnumerator<T>)base.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    private protected override Enumerator Wrap(IEnumerable source) => new TypedEnumerator(((IEnumerable<T>)source).GetEnumerator(), this);

    sealed class TypedEnumerator(IEnumerator<T> source, ResettableEnumerable owner) : Enumerator(source, owner), IResettableEnumerator<T>
    {
        T IEnumerator<T>.Current => ((IEnumerator<T>)Source).Current;

        IEnumerator<T> IEnumerable<T>.GetEnumerator() => (IEnumerator<T>)GetEnumerator();

        // Disposing a compiled iterator wipes its locals, and this one is going to run again.
        public void Dispose()
        {
        }
    }
}
