namespace Duskhold.Engine;

/// <summary>Marks a handler that the component's logic waits for. The content check makes sure that some clip raises it.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ClipEventAttribute : Attribute;
