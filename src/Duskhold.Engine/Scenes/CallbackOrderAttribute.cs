namespace Duskhold.Engine;

/// <summary>
/// Components with a lower order wake, start and update before the others, whose order is 0. The engine's own components
/// come first, so that a game component finds the bodies and animators around it ready.
/// </summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CallbackOrderAttribute(int order) : Attribute
{
    public const int Engine = -1000;

    public int Order { get; } = order;
}
