using System.Reflection;
using System.Reflection.Emit;

namespace Quillfen.Common;

// Compiled field accessors. One that is not required comes back null when it cannot be made. The object's class is not checked.
public static partial class ReflectionX
{
    public static Func<object, T>? CreateDynamicGetter<T>(FieldInfo field, bool required = true) =>
        CreateDynamicGetSet(field, getter: true, required)?.CreateDelegate<Func<object, T>>();

    public static Func<object, T>? CreateDynamicGetter<T>(object obj, string fieldName, bool required = true) =>
        CreateDynamicGetSet<T>(obj.GetType(), fieldName, getter: true, required)?.CreateDelegate<Func<object, T>>();

    public static Func<object, T>? CreateDynamicGetterFake<T>(Type type, string fieldName, bool required = true) =>
        CreateDynamicGetSetFake<T>(type, fieldName, getter: true, required)?.CreateDelegate<Func<object, T>>();

    public static Action<object, T>? CreateDynamicSetter<T>(FieldInfo field, bool required = true) =>
        CreateDynamicGetSet(field, getter: false, required)?.CreateDelegate<Action<object, T>>();

    public static Action<object, T>? CreateDynamicSetter<T>(object obj, string fieldName, bool required = true) =>
        CreateDynamicGetSet<T>(obj.GetType(), fieldName, getter: false, required)?.CreateDelegate<Action<object, T>>();

    public static Action<object, T>? CreateDynamicSetterFake<T>(Type type, string fieldName, bool required = true) =>
        CreateDynamicGetSetFake<T>(type, fieldName, getter: false, required)?.CreateDelegate<Action<object, T>>();

    public static DynamicMethod? CreateDynamicGetSet(FieldInfo? field, bool getter, bool required = true)
    {
        if (field == null)
            return required ? throw Panic.ReflectionX.GetMissingField(getter) : null;

        string name = DynamicPropertyX.GetDynamicGetSetName(field, getter);
        return CreateAccessor(name, field.FieldType, getter, required, il => il.EmitGetSet(field, getter));
    }

    /// <summary>Finds an iterator's local by its name in the source too. A missing field that is not required gets a fake.</summary>
    public static DynamicMethod? CreateDynamicGetSet<T>(Type type, string fieldName, bool getter, bool required = true)
    {
        FieldInfo? field = type.GetField(fieldName, AnyInstanceMember | BindingFlags.Static)
            ?? Array.Find(type.GetFields(AnyInstanceMember), local => DynamicPropertyX.GetLocalVarName(local) == fieldName);
        return field != null || required
            ? CreateDynamicGetSet(field, getter, required)
            : CreateDynamicGetSetFake<T>(type, fieldName, getter, required);
    }

    /// <summary>A getter that gives the type's default, or a setter that does nothing.</summary>
    public static DynamicMethod? CreateDynamicGetSetFake<T>(Type type, string fieldName, bool getter, bool required = true)
    {
        string name = DynamicPropertyX.GetDynamicGetSetName(type, fieldName, getter);
        return CreateAccessor(name, typeof(T), getter, required, il => il.EmitGetSetFake(typeof(T), getter));
    }

    public static void EmitGetSet(this ILGenerator il, FieldInfo field, bool getter)
    {
        if (!field.IsStatic)
            il.Emit(OpCodes.Ldarg_0);

        if (getter)
        {
            il.Emit(field.IsStatic ? OpCodes.Ldsfld : OpCodes.Ldfld, field);
        }
        else
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(field.IsStatic ? OpCodes.Stsfld : OpCodes.Stfld, field);
        }

        il.Emit(OpCodes.Ret);
    }

    public static void EmitGetSetFake(this ILGenerator il, Type valueType, bool getter)
    {
        if (getter)
            PushDefault(il, valueType);
        il.Emit(OpCodes.Ret);
    }

    static void PushDefault(ILGenerator il, Type type)
    {
        LocalBuilder local = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldloca_S, local);
        il.Emit(OpCodes.Initobj, type);
        il.Emit(OpCodes.Ldloc, local);
    }

    static DynamicMethod? CreateAccessor(string name, Type valueType, bool getter, bool required, Action<ILGenerator> emitBody)
    {
        try
        {
            DynamicMethod method = getter
                ? new(name, valueType, [typeof(object)], restrictedSkipVisibility: true)
                : new(name, null, [typeof(object), valueType], restrictedSkipVisibility: true);
            emitBody(method.GetILGenerator());
            return method;
        }
        catch (Exception) when (!required)
        {
            return null;
        }
    }
}
