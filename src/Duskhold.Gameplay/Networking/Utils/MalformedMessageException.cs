namespace Duskhold;

/// <summary>Abandons a received message that is too short or holds nonsense. Whoever dispatched it logs this and goes on.</summary>
public sealed class MalformedMessageException(string message) : Exception(message);
