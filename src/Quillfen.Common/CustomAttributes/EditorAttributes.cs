namespace Quillfen.Common;

// Hints for an editor about how to show a setting. None of them changes anything at run time.

/// <summary>A range of the colour and weather blender, edited within limits.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BlenderFloatRangeAttribute(float min, float max) : Attribute
{
    public float Min => min;
    public float Max => max;
}

/// <summary>A number that is a day of the year.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class DayOfYearAttribute : Attribute;

/// <summary>A number that is a time of day.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TimeOfDayAttribute : Attribute;

/// <summary>A list that is a table keyed by the values of an enumeration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumDictAttribute(Type enumType) : Attribute
{
    public Type EnumType => enumType;
}

/// <summary>Flags shown as toggle buttons.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagButtonsAttribute : Attribute;

/// <summary>Flags shown as a multiple-choice list.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EnumFlagDropdownAttribute : Attribute;

/// <summary>A data asset whose own settings are shown in place.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ExposedResourceAssetAttribute : Attribute;

/// <summary>A file path, browsed for from a base directory: by default the data folder.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FileBrowserAttribute(string? baseDirectory = null) : Attribute
{
    public string BaseDirectory => baseDirectory ?? Application.DataFolder;
}

/// <summary>A state machine, shown with the names of an enumeration.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FSMDisplayAttribute(Type stateType) : Attribute
{
    public Type StateType => stateType;
}

/// <summary>A button with a title.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Method)]
public sealed class InspectorButton(string title) : Attribute
{
    public string Title => title;
}

/// <summary>A reference that must be to an asset, not into a scene.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSceneAssetAttribute : Attribute;

/// <summary>A component that is there only for authoring.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class PreBuildRemoveComponentAttribute : Attribute;

/// <summary>Shown, but not editable.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;

/// <summary>Not editable while the game runs.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAtRuntimeAttribute : Attribute;

/// <summary>A setting whose class is chosen among those derived from a parent type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SwitchType(Type parentType) : Attribute
{
    public Type ParentType => parentType;
}

/// <summary>A text that is one of the entity tags.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TagSelectorAttribute(string filter = "") : Attribute
{
    public string Filter => filter;
    public bool HasFilter => !string.IsNullOrEmpty(filter);
}
