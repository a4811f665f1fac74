using System.Reflection;

namespace Quillfen.Common;

public static partial class ReflectionX
{
    const MemberX SignatureKinds =
        MemberX.Interface | MemberX.FieldType | MemberX.PropertyType | MemberX.MethodReturnType | MemberX.MethodParam;

    /// <summary>Describes a type's interfaces and its declared fields, properties and non-generic methods as one flat stream.</summary>
    public static IEnumerable<MemberXInst> Parse(this Type type, MemberX include) => Only(include, Describe(type));

    public static IEnumerable<MemberXInst> Parse(this MethodInfo method, MemberX include) => Only(include, Describe(method));

    /// <summary>Replaces a type wherever the stream names it as an interface or in a signature.</summary>
    public static IEnumerable<MemberXInst> Substitute<T>(this IEnumerable<MemberXInst> stream, T oldMember, T newMember)
        where T : MemberInfo =>
        stream.Select(item => (item.mem & SignatureKinds) != 0 && item.info == oldMember ? new(item.mem, newMember) : item);

    static IEnumerable<MemberXInst> Only(MemberX include, IEnumerable<MemberXInst> items) => items.Where(item => (item.mem & include) != 0);

    static IEnumerable<MemberXInst> Describe(Type type)
    {
        if (type.ContainsGenericParameters || type.IsPrimitive || type == typeof(object))
            yield break;

        MethodInfo[] methods = Array.FindAll(type.GetMethods(EveryDeclaredMember), method => !method.IsGenericMethod);
        IEnumerable<MemberXInst> items = DescribeTypes(MemberX.InterfaceCount, MemberX.Interface, type.GetInterfaces())
            .Concat(DescribeAll(MemberX.FieldCount, type.GetFields(EveryDeclaredMember), Describe))
            .Concat(DescribeAll(MemberX.PropertyCount, type.GetProperties(EveryDeclaredMember), Describe))
            .Concat(DescribeAll(MemberX.MethodCount, methods, Describe));
        foreach (MemberXInst item in items)
            yield return item;
    }

    static IEnumerable<MemberXInst> Describe(FieldInfo field) =>
    [
        new(MemberX.Field, field),
        new(MemberX.FieldName, field.Name),
        new(MemberX.FieldType, field.FieldType),
        .. DescribeTypes(MemberX.FieldReqModCount, MemberX.FieldReqMod, field.GetRequiredCustomModifiers()),
        .. DescribeTypes(MemberX.FieldOptModCount, MemberX.FieldOptMod, field.GetOptionalCustomModifiers()),
        new(MemberX.FieldAttribs, field.Attributes),
    ];

    static IEnumerable<MemberXInst> Describe(PropertyInfo property) =>
    [
        new(MemberX.Property, property),
        new(MemberX.PropertyName, property.Name),
        new(MemberX.PropertyType, property.PropertyType),
        new(MemberX.PropertyAttribs, property.Attributes),
    ];

    static IEnumerable<MemberXInst> Describe(MethodInfo method) =>
    [
        new(MemberX.Method, method),
        new(MemberX.MethodName, method.Name),
        new(MemberX.MethodReturnType, method.ReturnType),
        new(MemberX.MethodAttribs, method.Attributes),
        new(MemberX.MethodConventions, method.CallingConvention),
        .. DescribeTypes(MemberX.MethodParamCount, MemberX.MethodParam, [.. method.GetParameters().Select(each => each.ParameterType)]),
    ];

    static IEnumerable<MemberXInst> DescribeTypes(MemberX countKind, MemberX kind, Type[] types) =>
        DescribeAll(countKind, types, type => [new(kind, type)]);

    static IEnumerable<MemberXInst> DescribeAll<T>(MemberX countKind, T[] members, Func<T, IEnumerable<MemberXInst>> describe) =>
        members.SelectMany(describe).Prepend(new(countKind, members.Length));
}
