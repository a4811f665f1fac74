namespace Duskhold.Engine;

/// <summary>
/// Lets content fill a private field or a property, as it can any public field. Settings are also what a clone copies and what
/// <see cref="Json"/> stores. <see cref="NonSerializedAttribute"/> does the opposite for a public field that is only run-time state.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SettingAttribute : Attribute;
