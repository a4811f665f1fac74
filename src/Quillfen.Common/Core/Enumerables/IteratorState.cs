using System.Reflection;

namespace Quillfen.Common;

/// <summary>Finds where a compiled iterator keeps the number that says where it resumes.</summary>
static class IteratorState
{
    const string FieldName = "<>1__state";

    /// <summary>The state field, or null when the type is no compiled iterator.</summary>
    public static FieldInfo? Of(Type iteratorType) =>
        iteratorType.GetField(FieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
}
