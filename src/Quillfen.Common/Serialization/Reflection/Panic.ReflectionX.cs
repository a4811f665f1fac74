using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillfen.Common;

public static partial class Panic
{
    /// <summary>Failures and checks of the reflection toolkit.</summary>
    public static class ReflectionX
    {
        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateCreateDynamicMethod(Type? declaringType, Type? fieldType, string? fieldName, bool getter)
        {
            if (declaringType != null && fieldName != null)
                return;

            Throw(
                "Specified a null {0} while trying to create a dynamic {1} for {2} {3}.{4}!",
                declaringType == null ? "type" : "fieldName", Accessor(getter), fieldType?.Name ?? "[unknown]",
                declaringType?.FullName, fieldName);
        }

        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateCreateDynamicMethod(FieldInfo? field, bool getter)
        {
            if (field == null)
                Throw(GetMissingField(getter));
        }

        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateIteratorType(Type? type) => RequireIterator(type, type.IsIterator());

        [Conditional(BuildFlags.LibraryDebug)]
        public static void ValidateIteratorType<T>(Type? type) => RequireIterator(type, type.IsIterator<T>());

        [DoesNotReturn]
        public static void ThrowMissingIteratorMethod(Type type) =>
            Throw("Failed to find a corresponding method for iterator type {0}!", type);

        [DoesNotReturn]
        public static void ThrowInvalidReturn(object value) => Throw("Attempted to emit invalid return value {0}!", value);

        internal static PanicException GetMissingField(bool getter) =>
            Get("Specified a null (or missing) field while trying to create a dynamic {0}!", Accessor(getter));

        static string Accessor(bool getter) => getter ? "getter" : "setter";

        static void RequireIterator(Type? type, bool isIterator)
        {
            if (!isIterator)
                Throw("Specified non-iterator type '{0}'!", type?.Name ?? "null");
        }
    }
}
