namespace Duskhold.Engine;

/// <summary>Names parameters that a component cannot do without. The content check makes sure that its animator defines them.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true)]
public sealed class AnimatorParametersAttribute(params string[] names) : Attribute
{
    public IReadOnlyList<string> Names { get; } = names;
}
