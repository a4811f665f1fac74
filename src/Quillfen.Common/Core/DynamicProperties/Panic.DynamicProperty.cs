using System.Diagnostics;

namespace Quillfen.Common;

public static partial class Panic
{
    /// <summary>Checks of <see cref="DynamicProperty{T}"/>.</summary>
    public static class DynamicProperty
    {
        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateDynamicProperty(object? obj, string? fieldName, int paramIdx, Type? supportType, Type? editorSupportType)
        {
            if (obj == null)
                Throw("Specified a null obj while trying to create a DynamicProperty for {0}!", fieldName ?? $"parameter {paramIdx}");
            if (fieldName == null && paramIdx < 0)
                Throw("Specified a null fieldName and invalid paramIdx while trying to create a DynamicProperty of {0}!", obj);
        }

        [Conditional(BuildFlags.LibraryDebug)]
        public static void WarnDynamicSupportOutdated(string methodName) =>
            Log.Warning(
                $"Warning! Failed to find {methodName}! Your dynamic support assembly is likely out of date and needs to be rebuilt!");

        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateFieldIndex<T>(object? obj, int paramIdx, Common.ReflectionX.OptionalFieldInfo[] fields)
        {
            obj ??= "[null obj]";
            if (paramIdx >= fields.Length)
                Throw("Specified an invalid paramIdx while trying to create a DynamicProperty<{0}> of {1}!", typeof(T), obj);
            if (fields[paramIdx].type != typeof(T))
            {
                Throw(
                    "Specified an invalid parameter type (expected {0}) while trying to create a DynamicProperty<{1}> of {2}!",
                    fields[paramIdx].type, typeof(T), obj);
            }
        }
    }
}
