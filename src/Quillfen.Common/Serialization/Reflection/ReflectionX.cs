using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Quillfen.Common;

/// <summary>
/// A toolkit over reflection: queries, reading and rewriting compiled methods, copying members and making field accessors.
/// </summary>
public static partial class ReflectionX
{
    /// <summary>A parameter of an iterator method, and the field that holds it if the iterator class keeps one.</summary>
    public readonly record struct OptionalFieldInfo(Type type, string name, FieldInfo? info);

    /// <summary>Converts to <typeparamref name="T"/> without boxing, failing on overflow.</summary>
    public static class CastTo<T>
    {
        public static T From<S>(S source) => Cache<S>.caster(source);

        static class Cache<S>
        {
            static Func<S, T>? _compiled;

            public static Func<S, T> caster => _compiled ??= Compile(Expression.Parameter(typeof(S), "source"));

            static Func<S, T> Compile(ParameterExpression source) =>
                Expression.Lambda<Func<S, T>>(Expression.ConvertChecked(source, typeof(T)), source).Compile();
        }
    }

    internal const BindingFlags EveryDeclaredMember = AnyInstanceMember | BindingFlags.Static | BindingFlags.DeclaredOnly;

    const BindingFlags AnyInstanceMember = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static bool IsOfTypeOrSubType(object obj, Type type) => obj.GetType().IsTypeOrSubType(type);

    public static bool IsTypeOrSubType(this Type type1, Type type2) => type1 == type2 || type1.IsSubclassOf(type2);

    public static FieldInfo[] GetPublicInstFields(object obj) => obj.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public);

    /// <summary>A closed generic type counts as a subclass of its own definition; the definition itself does not.</summary>
    public static bool IsSubclassOfRawGeneric(this Type type, Type rawGeneric)
    {
        if (type == rawGeneric)
            return false;

        for (Type? step = type; step != null && step != typeof(object); step = step.BaseType)
        {
            if (DefinitionOf(step) == rawGeneric)
                return true;
        }

        return false;
    }

    public static bool HasAttr<T>(this MemberInfo member, bool inherit = false) where T : Attribute =>
        Attribute.IsDefined(member, typeof(T), inherit);

    public static T? GetAttr<T>(this MemberInfo member, bool inherit = false) where T : Attribute => member.GetCustomAttribute<T>(inherit);

    public static bool IsBacking(this FieldInfo field) =>
        field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)
        && field.HasAttr<CompilerGeneratedAttribute>();

    public static PropertyInfo? GetBackedProperty(this FieldInfo field) => field.Name.IndexOf('>') is > 0 and var end
        ? field.DeclaringType?.GetProperty(field.Name[1..end], AnyInstanceMember | BindingFlags.DeclaredOnly)
        : null;

    public static int PrimitiveSize(this Type type) => (type.IsEnum ? TypeCode.Object : Type.GetTypeCode(type)) switch
    {
        TypeCode.Boolean or TypeCode.SByte or TypeCode.Byte => sizeof(byte),
        TypeCode.Char or TypeCode.Int16 or TypeCode.UInt16 => sizeof(short),
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single => sizeof(int),
        TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double => sizeof(long),
        _ => throw new InvalidOperationException(),
    };

    /// <summary>Whether the compiler made this class of an iterator method.</summary>
    public static bool IsIterator([NotNullWhen(true)] this Type? type) =>
        type is { IsClass: true, IsSealed: true } && type.IsAssignableTo(typeof(IEnumerator))
        && (type.HasAttr<CompilerGeneratedAttribute>() || type.DeclaringType?.HasAttr<CompilerGeneratedAttribute>() == true);

    public static bool IsIterator<T>([NotNullWhen(true)] this Type? type) =>
        type.IsIterator() && type.IsAssignableTo(typeof(IEnumerator<T>));

    /// <summary>The method whose body an iterator class runs.</summary>
    public static MethodInfo GetIteratorMethod(this Type iteratorType)
    {
        Type definition = DefinitionOf(iteratorType);
        MethodInfo? found = iteratorType.DeclaringType?.GetMethods(EveryDeclaredMember)
            .FirstOrDefault(method => method.GetAttr<IteratorStateMachineAttribute>()?.StateMachineType == definition);
        if (found == null)
            Panic.ReflectionX.ThrowMissingIteratorMethod(iteratorType);
        return iteratorType.IsConstructedGenericType ? Close(found, iteratorType.GetGenericArguments()) : found;
    }

    public static IEnumerable<OptionalFieldInfo> GetIteratorParameterFields(this Type iteratorType, MethodInfo? method = null)
    {
        foreach (ParameterInfo parameter in (method ?? iteratorType.GetIteratorMethod()).GetParameters())
            yield return new(parameter.ParameterType, parameter.Name!, iteratorType.GetField(parameter.Name!, AnyInstanceMember));
    }

    /// <summary>The first field with this name, or with it in its name, and of this type. What is null is not tested.</summary>
    public static FieldInfo? Find(this FieldInfo[] fields, string? name, bool fullMatch = true, Type? type = null) =>
        Array.Find(fields, field =>
            (name == null || (fullMatch ? field.Name == name : field.Name.Contains(name))) && (type == null || field.FieldType == type));

    static Type DefinitionOf(Type type) => type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    /// <summary>A generic iterator class takes its owner's type arguments first, then its method's.</summary>
    static MethodInfo Close(MethodInfo method, Type[] typeArguments)
    {
        int ownerCount = method.DeclaringType!.GetGenericArguments().Length;
        if (ownerCount > 0)
        {
            Type owner = method.DeclaringType.MakeGenericType(typeArguments[..ownerCount]);
            method = (MethodInfo)owner.GetMemberWithSameMetadataDefinitionAs(method);
        }

        return method.IsGenericMethodDefinition ? method.MakeGenericMethod(typeArguments[ownerCount..]) : method;
    }
}
