/*
 * Maps kind names to classes by scanning this assembly once, so a new class that implements
 * ISourceKind is found without being registered.
 */
namespace Duskhold.Art;

/// <summary>Finds the class that bakes a kind of source.</summary>
static class SourceKinds
{
    const string Suffix = "Kind";

    /// <summary>
    /// Names are matched without regard to case, and two classes that come to the same name would
    /// make this initialiser throw.
    /// </summary>
    static readonly Dictionary<string, Type> Types = typeof(ISourceKind).Assembly.GetTypes()
        .Where(type => type.IsAssignableTo(typeof(ISourceKind)) && !type.IsAbstract)
        .ToDictionary(type => type.Name.EndsWith(Suffix) ? type.Name[..^Suffix.Length] : type.Name, StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Needs a public constructor without parameters.
    /// </summary>
    public static ISourceKind Create(Node kind) => Types.TryGetValue(kind.Text, out Type? type)
        ? (ISourceKind)Activator.CreateInstance(type)!
        : throw kind.Fault($"'{kind.Text}' is not a kind of source; there are {string.Join(", ", Types.Keys.Order())}");
}
