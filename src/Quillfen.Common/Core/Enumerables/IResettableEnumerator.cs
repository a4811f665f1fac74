using System.Collections;

namespace Quillfen.Common;

/// <summary>An enumerator that rewinds in place. Looping over it rewinds it first.</summary>
public interface IResettableEnumerator : IEnumerator, IEnumerable;

/// <inheritdoc cref="IResettableEnumerator"/>
public interface IResettableEnumerator<out T> : IResettableEnumerator, IEnumerator<T>, IEnumerable<T>;
