namespace Duskhold;

/// <summary>The classes that a save may name: the game's serializable plain records, and nothing else.</summary>
static class RecordTypes
{
    static ILookup<string, Type>? _byName;

    static ILookup<string, Type> ByName => _byName ??= TypeCatalog.Assemblies
        .SelectMany(assembly => assembly.GetTypes())
        .Where(IsRecord)
        .SelectMany(type => new[] { type.Name, type.FullName! }.Distinct(), (type, name) => (type, name))
        .ToLookup(entry => entry.name, entry => entry.type);

    public static bool IsRecord(Type type) =>
        type is { IsAbstract: false, IsEnum: false, ContainsGenericParameters: false } &&
        type.IsDefined(typeof(SerializableAttribute), inherit: false) && Setting.IsGroup(type);

    /// <summary>Makes a record from its text.</summary>
    /// <param name="typeName">Short or full. Of several classes with one short name, the owner's own is meant.</param>
    /// <exception cref="InvalidDataException">No record has that name.</exception>
    public static object Read(string typeName, string json, object owner)
    {
        Type type = ByName[typeName].MaxBy(candidate => candidate.DeclaringType?.IsInstanceOfType(owner) ?? false) ??
            throw new InvalidDataException($"\"{typeName}\" is not the name of a record.");
        return Json.Read(json, type);
    }
}
