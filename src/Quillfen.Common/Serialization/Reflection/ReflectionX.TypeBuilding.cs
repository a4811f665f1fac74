using System.Reflection;
using System.Reflection.Emit;
using Items = System.Collections.Generic.IEnumerator<Quillfen.Common.ReflectionX.MemberXInst>;

namespace Quillfen.Common;

// Declares described members on a type under construction. The description must include every kind of item.
public static partial class ReflectionX
{
    public static void EmitAll(this TypeBuilder type, IEnumerable<MemberXInst> stream)
    {
        using Items items = stream.GetEnumerator();
        type.AddInterfaces(items);
        type.DefineFields(items);
        type.DefineProperties(items);
        type.DefineMethods(items);
    }

    public static void AddInterfaces(this TypeBuilder type, Items items)
    {
        for (int left = Take(items, MemberX.InterfaceCount).details.count; left > 0; left--)
            type.AddInterface(items);
    }

    public static void AddInterface(this TypeBuilder type, Items items) =>
        type.AddInterfaceImplementation(TakeType(items, MemberX.Interface));

    public static FieldBuilder[] DefineFields(this TypeBuilder type, Items items) =>
        TakeAll(items, MemberX.FieldCount, () => type.DefineField(items));

    public static FieldBuilder DefineField(this TypeBuilder type, Items items)
    {
        Take(items, MemberX.Field);
        string name = Take(items, MemberX.FieldName).name!;
        Type fieldType = TakeType(items, MemberX.FieldType);
        Type[] required = TakeAll(items, MemberX.FieldReqModCount, () => TakeType(items, MemberX.FieldReqMod));
        Type[] optional = TakeAll(items, MemberX.FieldOptModCount, () => TakeType(items, MemberX.FieldOptMod));
        return type.DefineField(name, fieldType, required, optional, Take(items, MemberX.FieldAttribs).details.fieldAttribs);
    }

    public static PropertyBuilder[] DefineProperties(this TypeBuilder type, Items items) =>
        TakeAll(items, MemberX.PropertyCount, () => type.DefineProperty(items));

    public static PropertyBuilder DefineProperty(this TypeBuilder type, Items items)
    {
        Take(items, MemberX.Property);
        string name = Take(items, MemberX.PropertyName).name!;
        Type propertyType = TakeType(items, MemberX.PropertyType);
        return type.DefineProperty(name, Take(items, MemberX.PropertyAttribs).details.propAttribs, propertyType, null);
    }

    public static MethodBuilder[] DefineMethods(this TypeBuilder type, Items items) =>
        TakeAll(items, MemberX.MethodCount, () => type.DefineMethod(items));

    public static MethodBuilder DefineMethod(this TypeBuilder type, Items items) => type.DefineMethod<MemberInfo>(items, out _);

    public static MethodBuilder DefineMethod<T>(this TypeBuilder type, Items items, out T? source) where T : MemberInfo
    {
        source = (T?)Take(items, MemberX.Method).info;
        string name = Take(items, MemberX.MethodName).name!;
        Type returnType = TakeType(items, MemberX.MethodReturnType);
        MethodAttributes attributes = Take(items, MemberX.MethodAttribs).details.methodAttribs;
        CallingConventions conventions = Take(items, MemberX.MethodConventions).details.conventions;
        Type[] parameters = TakeAll(items, MemberX.MethodParamCount, () => TakeType(items, MemberX.MethodParam));
        return type.DefineMethod(name, attributes, conventions, returnType, parameters);
    }

    static MemberXInst Take(Items items, MemberX expected) => items.MoveNext() && items.Current.mem == expected
        ? items.Current
        : throw Panic.Get("Expected {0} next in a description of members!", expected);

    static Type TakeType(Items items, MemberX expected) => (Type)Take(items, expected).info!;

    static T[] TakeAll<T>(Items items, MemberX countKind, Func<T> takeOne) =>
        [.. Enumerable.Range(0, Take(items, countKind).details.count).Select(_ => takeOne())];
}
