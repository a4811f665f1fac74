using System.Reflection;
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

/// <summary>A field or property that content can fill.</summary>
public sealed class Setting
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static readonly Dictionary<Type, Setting[]> Known = [];

    Setting(MemberInfo member, Type type) => (Member, Type) = (member, type);

    public MemberInfo Member { get; }

    public Type Type { get; }

    public string Name => Member.Name;

    /// <summary>Whether this is a reference to an entity, component or asset that is declared without a question mark.</summary>
    public bool IsRequired => Type.IsAssignableTo(typeof(EngineObject)) && Nullability.ReadState == NullabilityState.NotNull;

    NullabilityInfo Nullability => Member is FieldInfo info
        ? new NullabilityInfoContext().Create(info)
        : new NullabilityInfoContext().Create((PropertyInfo)Member);

    /// <summary>The settings of a type: those of its base first, then its fields and its properties as they are declared.</summary>
    public static Setting[] Of(Type type) => Known.TryGetValue(type, out Setting[]? settings) ? settings : Known[type] = Discover(type);

    /// <summary>Finds a setting by its exact name, or else ignoring case and a leading underscore.</summary>
    public static Setting? Find(Type type, string name) =>
        Array.FindLast(Of(type), setting => setting.Name == name) ??
        Array.FindLast(Of(type), setting =>
            setting.Name.AsSpan().TrimStart('_').Equals(name.TrimStart('_'), StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the type is a group of settings: a struct, or a class marked <see cref="SerializableAttribute"/>.</summary>
    public static bool IsGroup(Type type) => type.IsValueType
        ? !type.IsPrimitive && !type.IsEnum && Nullable.GetUnderlyingType(type) == null
        : type.Assembly != typeof(object).Assembly && !type.IsAssignableTo(typeof(EngineObject))
            && type.IsDefined(typeof(SerializableAttribute));

    /// <summary>The element type of an array or a <see cref="List{T}"/>, or null.</summary>
    public static Type? ElementOf(Type type) =>
        type.IsSZArray ? type.GetElementType() : Is(type, typeof(List<>)) ? type.GenericTypeArguments[0] : null;

    public object? Get(object target) => Member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)Member).GetValue(target);

    public void Set(object target, object? value)
    {
        if (Member is FieldInfo field)
            field.SetValue(target, value);
        else
            ((PropertyInfo)Member).SetValue(target, value, BindingFlags.DoNotWrapExceptions, null, null, null);
    }

    internal static bool Is(Type type, Type generic) => type.IsGenericType && type.GetGenericTypeDefinition() == generic;

    /// <summary>A new group with its defaults, even if it has no constructor without parameters.</summary>
    internal static object CreateGroup(Type type) => type.IsValueType || type.GetConstructor(Declared, Type.EmptyTypes) != null
        ? Activator.CreateInstance(type, nonPublic: true)!
        : RuntimeHelpers.GetUninitializedObject(type);

    static Setting[] Discover(Type type) =>
    [
        .. type.BaseType == null ? [] : Of(type.BaseType),
        .. type.GetFields(Declared).Where(IsSetting).OrderBy(field => field.MetadataToken)
            .Select(field => new Setting(field, field.FieldType)),
        .. type.GetProperties(Declared).Where(IsMarked).OrderBy(each => each.MetadataToken)
            .Select(each => new Setting(each, each.PropertyType)),
    ];

    static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(SettingAttribute), inherit: false);

    static bool IsSetting(FieldInfo field) => !field.IsInitOnly &&
        (IsMarked(field) || (field.IsPublic && !field.IsDefined(typeof(NonSerializedAttribute)) && CanHoldContent(field.FieldType)));

    static bool CanHoldContent(Type type) =>
        type.IsValueType || type == typeof(string) || type.IsAssignableTo(typeof(EngineObject)) || IsGroup(type) ||
        ContentReader.ReadsItself(type) ||
        (ElementOf(type) is { } element && CanHoldContent(element)) ||
        (Is(type, typeof(Dictionary<,>)) && type.GenericTypeArguments.All(CanHoldContent));
}
