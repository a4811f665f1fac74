/*
 * Fills objects from content by recursion. Fill looks up the Setting for each key and calls Set,
 * which has Read convert the node according to the setting's type and then stores the result. Read
 * hands groups to ReadGroup, which comes back to Fill, so nesting can go to any depth. Faults are
 * thrown as ContentException, and the Attempt calls around settings, table entries and list items
 * decide how much is given up for one fault.
 */
using System.Collections;
using System.Globalization;

namespace Duskhold.Engine;

/// <summary>Turns content nodes into values of the types that settings ask for.</summary>
/// <param name="entity">The entity from which names of other entities are looked up; null inside a data asset.</param>
/// <param name="roots">The roots of the template or scene that holds the entity.</param>
public sealed partial class ContentReader(Entity? entity = null, IReadOnlyList<Entity>? roots = null)
{
    /// <summary>Sets each setting that the map names. A fault in one is reported and the others are still set.</summary>
    public void Fill(object target, ContentMap map)
    {
        foreach (var (key, node) in map.Entries)
        {
            Assets.Attempt(() =>
            {
                Setting setting = Setting.Find(target.GetType(), key) ?? throw UnknownSetting(target.GetType(), key, node);
                Set(target, setting, node);
            });
        }

        (target as ISerializationCallbacks)?.OnAfterDeserialize();
    }

    public T Read<T>(ContentNode node) => (T)Read(node, typeof(T))!;

    /// <summary>Reads a group of settings; those that the node leaves out keep the values of <paramref name="defaults"/>.</summary>
    public T ReadOver<T>(ContentNode node, T defaults) => (T)Read(node, typeof(T), defaults)!;

    public object? Read(ContentNode node, Type type, object? defaults = null)
    {
        // An empty value gives "" for a string and null for other types that allow it. Lists go
        // on, to become empty ones, and plain value types go on to be judged by their own reader.
        if (node.IsNull && Setting.ElementOf(type) == null && (!type.IsValueType || Nullable.GetUnderlyingType(type) != null))
            return type == typeof(string) ? "" : null;

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (StaticCalls.Find(type, typeof(IContentValue<>)) is { } read)
            return StaticCalls.Invoke(read, node, this);

        // The order matters: an interface type is read as a reference before the list case is
        // reached, and Color and Quaternion come before groups because they have short spellings
        // of their own.
        return type switch
        {
            { IsEnum: true } => ReadEnum(node, type),
            _ when type == typeof(string) => node.AsText(),
            { IsPrimitive: true } => ReadPrimitive(node, type),
            _ when type == typeof(Color) => ReadColor(node),
            _ when type == typeof(Quaternion) => ReadRotation(node),
            _ when type.IsAssignableTo(typeof(EngineObject)) || type.IsInterface => ReadReference(node, type),
            _ when Setting.ElementOf(type) is { } element =>
                MakeList(type, [.. node.AsItems().SelectMany(item => ReadItems(item, element))]),
            _ when Setting.Is(type, typeof(Dictionary<,>)) => ReadTable(node.AsMap(), type),
            _ when Setting.IsGroup(type) => ReadGroup(node, type, defaults),
            _ => throw node.Fault($"content cannot describe a {type.Name}: its class is not marked [Serializable]"),
        };
    }

    internal static bool ReadsItself(Type type) =>
        !type.IsInterface && !type.IsArray && StaticCalls.Find(type, typeof(IContentValue<>)) != null;

    internal static IList MakeList(Type type, object?[] items)
    {
        Array array = Array.CreateInstance(Setting.ElementOf(type)!, items.Length);
        // An item that failed is null here, and SetValue stores that as the default of a value
        // type, so a faulty number in a list of int leaves 0 in its place.
        for (int i = 0; i < items.Length; i++)
            array.SetValue(items[i], i);
        return type.IsArray ? array : (IList)Activator.CreateInstance(type, array)!;
    }

    static ContentException UnknownSetting(Type type, string key, ContentNode node) => new(new ContentFault(
        node.Location,
        $"{type.Name} has no setting \"{key}\"; it has {string.Join(", ", Setting.Of(type).Select(setting => setting.Name))}"));

    static object ReadPrimitive(ContentNode node, Type type)
    {
        try
        {
            // Infinity is written .inf in YAML, so -.inf becomes -Infinity, which .NET can parse.
            // The invariant culture keeps 1.5 the same number on any machine.
            string text = node.AsText().Replace(".inf", "Infinity", StringComparison.Ordinal);
            return Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            string number = type == typeof(float) || type == typeof(double) ? "a number" : "a whole number";
            throw node.Fault(type == typeof(bool) ? "expected true or false" : $"expected {number}");
        }
    }

    /// <summary>Flags are a list of names.</summary>
    static object ReadEnum(ContentNode node, Type type) => Enum.ToObject(type, node.AsItems().Aggregate(0L, (bits, item) =>
        Enum.TryParse(type, item.AsText(), ignoreCase: true, out object? value)
            ? bits | Convert.ToInt64(value, CultureInfo.InvariantCulture)
            : throw item.Fault($"expected one of {string.Join(", ", Enum.GetNames(type))}")));

    void Set(object target, Setting setting, ContentNode node)
    {
        // A group is read over its present value, so settings that content leaves out survive. A
        // struct arrives as a boxed copy, which is why the result must be stored again even though
        // Fill has already changed it.
        object? value = Read(node, setting.Type, Setting.IsGroup(setting.Type) ? setting.Get(target) : null);
        try
        {
            setting.Set(target, value);
        }
        catch (ArgumentException exception)
        {
            // Gives a value that the setting refuses the file and line of its node.
            throw node.Fault(exception.Message);
        }
    }

    /// <summary>
    /// A list or map is laid over black, so channels left out keep black's values; a single value
    /// must be hex.
    /// </summary>
    Color ReadColor(ContentNode node) => node is not ContentScalar scalar
        ? (Color)ReadGroup(node, typeof(Color), Color.Black)
        : Color.TryParseHex(scalar.Text, out Color color) ? color : throw node.Fault("expected a colour: rrggbb, rrggbbaa or [r, g, b, a]");

    Quaternion ReadRotation(ContentNode node)
    {
        // A single number is a turn about Z: 90 is read as (0, 0, 90) degrees.
        Vector3 degrees = node is ContentScalar ? new Vector3(0, 0, Read<float>(node)) : Read<Vector3>(node);
        return MathX.Euler(degrees.X, degrees.Y, degrees.Z);
    }

    IDictionary ReadTable(ContentMap map, Type type)
    {
        var table = (IDictionary)Activator.CreateInstance(type)!;
        Type[] kinds = type.GenericTypeArguments;
        // Keys pass through Read, so they can be of other types than string. Marking them quoted
        // keeps a key such as null or ~ from counting as a missing value. A faulty entry is left
        // out and the others stay.
        foreach (var (key, value) in map.Entries)
            Assets.Attempt(() => table[Read(new ContentScalar(value.Location, key, isQuoted: true), kinds[0])!] = Read(value, kinds[1]));
        return table;
    }

    /// <summary>A group is written by name, or as a list of its settings in order. <c>class:</c> picks a derived class.</summary>
    object ReadGroup(ContentNode node, Type type, object? defaults)
    {
        const string ClassKey = "class";
        if (node is ContentMap named && named[ClassKey] is { } name)
        {
            type = TypeCatalog.Find(name.AsText(), type) ?? throw name.Fault($"expected the name of a {type.Name} class");
            // The present value may be of another class than the one named, so a new object is
            // made and nothing is carried over.
            defaults = null;
        }

        // An abstract type can be filled when there is already a value; otherwise content has to
        // name a class.
        object group = defaults ?? (type.IsAbstract ? throw node.Fault($"expected \"{ClassKey}:\"") : Setting.CreateGroup(type));
        Setting[] settings = Setting.Of(type);
        // A list may be shorter than the settings: for X, Y and Z, [1, 2] sets X to 1 and Y to 2
        // and leaves Z alone. A longer one is a fault.
        if (node is ContentList list && list.Items.Count <= settings.Length)
            Fill(group, new ContentMap(node.Location, new(list.Items.Select((item, i) => KeyValuePair.Create(settings[i].Name, item)))));
        else if (node is ContentMap map)
            Fill(group, map.Without(ClassKey));
        else
            throw node.Fault($"expected [{string.Join(", ", settings.Select(setting => setting.Name))}], in order or by name");
        return group;
    }
}
