using System.Reflection;
using System.Runtime.Loader;

namespace Duskhold.Engine;

/// <summary>The classes that content can name: those of the engine, and of every loaded assembly that is built on it.</summary>
public static class TypeCatalog
{
    static readonly Assembly Engine = typeof(TypeCatalog).Assembly;
    static readonly HashSet<Assembly> Seen = [];
    static readonly List<Assembly> Scanned = [];
    static readonly Dictionary<string, List<Type>> ByName = [];

    public static IReadOnlyList<Assembly> Assemblies
    {
        get
        {
            ScanLoadedAssemblies();
            return Scanned;
        }
    }

    /// <summary>Makes sure that an assembly which the program has not touched yet is loaded and known.</summary>
    public static void Include(Assembly assembly)
    {
        if (!Seen.Add(assembly) || assembly.IsDynamic || (assembly != Engine && !IsBuiltOnEngine(assembly)))
            return;

        Scanned.Add(assembly);
        foreach (Type type in assembly.GetTypes().Where(IsConcreteClass))
        {
            ByName.TryAdd(type.Name, []);
            ByName[type.Name].Add(type);
        }
    }

    /// <summary>The class of this name that derives from <paramref name="kind"/>. The game's classes hide the engine's.</summary>
    public static Type? Find(string name, Type kind)
    {
        if (Scanned.Count == 0 || Lookup() == null)
            ScanLoadedAssemblies();
        return Lookup();

        Type? Lookup() => ByName.GetValueOrDefault(name)?.Where(kind.IsAssignableFrom).MinBy(type => type.Assembly == Engine);
    }

    /// <summary>Every class that derives from <paramref name="kind"/>, by name.</summary>
    public static IEnumerable<Type> All(Type kind)
    {
        ScanLoadedAssemblies();
        return ByName.Values.SelectMany(types => types).Where(kind.IsAssignableFrom).OrderBy(type => type.FullName, StringComparer.Ordinal);
    }

    static bool IsConcreteClass(Type type) => type is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false };

    static bool IsBuiltOnEngine(Assembly assembly) => assembly.GetReferencedAssemblies().Any(name => name.Name == Engine.GetName().Name);

    static void ScanLoadedAssemblies()
    {
        foreach (Assembly assembly in AssemblyLoadContext.GetLoadContext(Engine)!.Assemblies.ToArray())
            Include(assembly);
    }
}
