namespace Duskhold;

/// <summary>
/// Marks a sound setting that the code plays every time its moment comes, on every entity that has the component,
/// with no other sound in its place: left empty, that moment is silent. The content check holds templates to it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class AlwaysPlayedAttribute : Attribute;
