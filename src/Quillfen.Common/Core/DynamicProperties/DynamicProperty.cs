using System.Reflection;

namespace Quillfen.Common;

/// <summary>A handle to a field that is found by name, or by the index of the iterator parameter that it holds.</summary>
public readonly struct DynamicProperty<T>
{
    readonly record struct Field(Type declaringType, string? name, int index);

    readonly record struct Accessors(Func<object, T> get, Action<object, T> set);

    static readonly Dictionary<Field, Accessors> cache = [];
    static readonly Dictionary<Type, ReflectionX.OptionalFieldInfo[]> paramFieldCache = [];

    readonly Func<object, T>? get;
    readonly Action<object, T>? set;
    readonly object? obj;

    public DynamicProperty(object obj, string fieldName, bool required = true, Type? supportType = null, Type? editorSupportType = null)
        : this(obj, fieldName, 0, required, supportType, editorSupportType)
    {
    }

    public DynamicProperty(object iterator, int paramIdx, bool required = true, Type? supportType = null, Type? editorSupportType = null)
        : this(iterator, null, paramIdx, required, supportType, editorSupportType)
    {
    }

    DynamicProperty(object obj, string? fieldName, int paramIdx, bool required, Type? supportType, Type? editorSupportType)
    {
        Panic.DynamicProperty.ValidateDynamicProperty(obj, fieldName, paramIdx, supportType, editorSupportType);
        this.obj = obj;
        var field = new Field(obj.GetType(), fieldName, paramIdx);
        if (!cache.TryGetValue(field, out Accessors accessors))
        {
            Accessors? found = supportType == null ? null : FindIn(supportType, field) ?? FindIn(editorSupportType, field);

            // A miss is not cached: a later request may name a support type, or insist.
            if (found == null && !required)
                return;
            cache[field] = accessors = found ?? Generate(obj, field);
        }

        (get, set) = accessors;
    }

    public T Get() => get!(obj!);

    public void Set(T value) => set!(obj!, value);

    public static implicit operator bool(DynamicProperty<T> property) => property is { obj: not null, get: not null, set: not null };

    static Accessors? FindIn(Type? supportType, Field field)
    {
        if (supportType == null)
            return null;
        if (Find(getter: true) is not { } getter)
        {
            Panic.DynamicProperty.WarnDynamicSupportOutdated(AccessorName(field, getter: true));
            return null;
        }

        MethodInfo setter = Find(getter: false) ?? throw new MissingMethodException(supportType.Name, AccessorName(field, getter: false));
        return new(getter.CreateDelegate<Func<object, T>>(), setter.CreateDelegate<Action<object, T>>());

        MethodInfo? Find(bool getter) => supportType.GetMethod(AccessorName(field, getter), BindingFlags.Public | BindingFlags.Static);
    }

    static string AccessorName(Field field, bool getter) => field.name != null
        ? DynamicPropertyX.GetDynamicGetSetName(field.declaringType, field.name, getter)
        : DynamicPropertyX.GetDynamicGetSetName(field.declaringType, field.index, getter);

    static Accessors Generate(object obj, Field field)
    {
        if (field.name != null)
            return new(ReflectionX.CreateDynamicGetter<T>(obj, field.name)!, ReflectionX.CreateDynamicSetter<T>(obj, field.name)!);

        Type type = field.declaringType;
        if (!paramFieldCache.TryGetValue(type, out ReflectionX.OptionalFieldInfo[]? parameters))
            paramFieldCache[type] = parameters = [.. type.GetIteratorParameterFields()];

        Panic.DynamicProperty.ValidateFieldIndex<T>(obj, field.index, parameters);
        (_, string name, FieldInfo? info) = parameters[field.index];
        return info != null
            ? new(ReflectionX.CreateDynamicGetter<T>(info)!, ReflectionX.CreateDynamicSetter<T>(info)!)
            : new(ReflectionX.CreateDynamicGetterFake<T>(type, name)!, ReflectionX.CreateDynamicSetterFake<T>(type, name)!);
    }
}
