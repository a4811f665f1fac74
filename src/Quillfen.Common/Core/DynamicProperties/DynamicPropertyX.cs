using System.Reflection;

namespace Quillfen.Common;

/// <summary>Makes dynamic properties, and names their accessors.</summary>
public static class DynamicPropertyX
{
    /// <summary>The compiler keeps an iterator's local <c>x</c> in a field named <c>&lt;x&gt;5__2</c>.</summary>
    const string LocalMark = ">5__";

    public static DynamicProperty<T> GetDynamicProperty<T>(
        this object obj, string fieldName, bool required = true, Type? supportType = null, Type? editorSupportType = null) =>
        new(obj, fieldName, required, supportType, editorSupportType);

    public static DynamicProperty<T> GetDynamicProperty<T>(
        this object iterator, int paramIdx, bool required = true, Type? supportType = null, Type? editorSupportType = null) =>
        new(iterator, paramIdx, required, supportType, editorSupportType);

    public static string GetDynamicGetSetName(Type declaringType, string fieldName, bool getter) =>
        $"{declaringType.FullName?.Replace('.', '+')}+{(getter ? "get" : "set")}_{fieldName}";

    public static string GetDynamicGetSetName(Type declaringType, int paramIdx, bool getter) =>
        GetDynamicGetSetName(declaringType, $"$P{paramIdx}", getter);

    public static string GetDynamicGetSetName(FieldInfo field, bool getter) =>
        GetDynamicGetSetName(field.DeclaringType!, GetLocalVarName(field) ?? field.Name, getter);

    /// <summary>The name of the local variable that an iterator's field holds; null for any other field.</summary>
    public static string? GetLocalVarName(FieldInfo field) =>
        field.Name.IndexOf(LocalMark, StringComparison.Ordinal) is > 1 and var end ? field.Name[1..end] : null;
}
