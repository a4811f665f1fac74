namespace Quillfen.Common;

/// <summary>A routine with a result, as seen by its owner. The result's type comes last.</summary>
public interface IWisketReturn<R> : IWisket, IWisketCallableReturn<R>;

public interface IWisketReturn<A0, R> : IWisket<A0>, IWisketReturn<R>, IWisketCallableReturn<A0, R>;

public interface IWisketReturn<A0, A1, R> : IWisket<A0, A1>, IWisketReturn<A0, R>, IWisketCallableReturn<A0, A1, R>;

public interface IWisketReturn<A0, A1, A2, R> : IWisket<A0, A1, A2>, IWisketReturn<A0, A1, R>, IWisketCallableReturn<A0, A1, A2, R>;

public interface IWisketReturn<A0, A1, A2, A3, R>
    : IWisket<A0, A1, A2, A3>, IWisketReturn<A0, A1, A2, R>, IWisketCallableReturn<A0, A1, A2, A3, R>;
