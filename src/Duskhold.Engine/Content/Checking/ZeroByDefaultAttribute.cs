namespace Duskhold.Engine;

/// <summary>
/// Marks a numeric setting whose 0 is a working value when a template leaves it out, such as a delay of none or a bonus of
/// none, so that the content check does not take it for a number that was forgotten.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class ZeroByDefaultAttribute : Attribute;
