namespace Duskhold.Engine;

/// <summary>
/// Keeps a component that nothing uses yet, for what is still to come: the content check lists it as waiting, with what it waits
/// for, and does not count it as dead.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class WaitingForAttribute(string what) : Attribute
{
    public string What { get; } = what;
}
