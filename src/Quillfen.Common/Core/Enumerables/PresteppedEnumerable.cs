using System.Collections;

namespace Quillfen.Common;

/// <summary>Hands out enumerators that have taken one step, so that the set-up has run and its placeholder is never seen.</summary>
public class PresteppedEnumerable(IEnumerable enumerable) : IEnumerable
{
    private protected IEnumerable Source => enumerable;

    public IEnumerator GetEnumerator() => Stepped(enumerable.GetEnumerator());

    private protected static TEnumerator Stepped<TEnumerator>(TEnumerator enumerator) where TEnumerator : IEnumerator
    {
        enumerator.MoveNext();
        return enumerator;
    }
}

/// <inheritdoc cref="PresteppedEnumerable"/>
public class PresteppedEnumerable<T>(IEnumerable<T> enumerable) : PresteppedEnumerable(enumerable), IEnumerable<T>
{
    public new IEnumerator<T> GetEnumerator() => Stepped(((IEnumerable<T>)Source).GetEnumerator());
}
