namespace Quillfen.Common;

/// <summary>A routine with a result, as seen by its callers.</summary>
public interface IWisketCallableReturn<R> : IWisketCallable
{
    /// <summary>Gives the result and clears it.</summary>
    R popReturnValue { get; }

    R peekReturnValue { get; }
}

public interface IWisketCallableReturn<A0, R> : IWisketCallable<A0>, IWisketCallableReturn<R>;

public interface IWisketCallableReturn<A0, A1, R> : IWisketCallable<A0, A1>, IWisketCallableReturn<R>;

public interface IWisketCallableReturn<A0, A1, A2, R> : IWisketCallable<A0, A1, A2>, IWisketCallableReturn<R>;

public interface IWisketCallableReturn<A0, A1, A2, A3, R> : IWisketCallable<A0, A1, A2, A3>, IWisketCallableReturn<R>;
