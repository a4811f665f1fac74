using System.Reflection;
using System.Runtime.Loader;

namespace Quillfen.Common;

/// <summary>The registry of the program's routines, found by scanning this library and the loaded assemblies that use it.</summary>
public static class WisketDynamicSupportAssembly
{
    public static int GetServerCount() => DescribeProgram().Count();

    /// <summary>Adds a new server for each routine, under its iterator class.</summary>
    public static void GetServers(Dictionary<Type, WisketDynamicSupport.IServer> servers)
    {
        foreach (WisketDynamicSupport.IteratorMethodInfo info in DescribeProgram())
            servers.Add(info.iteratorType, WisketDynamicSupport.CreateReflectionServer(info));
    }

    /// <summary>The iterator classes of an assembly's routines, by full name. An enumerable is only a stretch of another routine.</summary>
    public static IEnumerable<Type> FindRoutines(Assembly assembly) => FindRoutines(LoadableTypes(assembly, out _));

    /// <inheritdoc cref="FindRoutines(Assembly)"/>
    public static IEnumerable<Type> FindRoutines(IEnumerable<Type> types) => types
        .Where(type => type.IsIterator<Routine.Yield>() && !type.ContainsGenericParameters)
        .Where(type => !type.IsAssignableTo(typeof(IEnumerable<Routine.Yield>)))
        .OrderBy(type => type.FullName, StringComparer.Ordinal);

    /// <summary>The assembly's types; when some cannot be loaded, those that can.</summary>
    internal static Type[] LoadableTypes(Assembly assembly, out bool partly)
    {
        try
        {
            partly = false;
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException failure)
        {
            partly = true;
            return [.. failure.Types.OfType<Type>()];
        }
    }

    internal static IEnumerable<WisketDynamicSupport.IteratorMethodInfo> DescribeProgram()
    {
        Assembly library = typeof(Wisket).Assembly;
        string? libraryName = library.GetName().Name;
        return AssemblyLoadContext.GetLoadContext(library)!.Assemblies
            .Where(assembly => !assembly.IsDynamic)
            .Where(assembly => assembly == library || assembly.GetReferencedAssemblies().Any(used => used.Name == libraryName))
            .SelectMany(FindRoutines)
            .Select(TryDescribe)
            .OfType<WisketDynamicSupport.IteratorMethodInfo>();
    }

    static WisketDynamicSupport.IteratorMethodInfo? TryDescribe(Type iteratorType)
    {
        try
        {
            return WisketDynamicSupport.Describe(iteratorType);
        }
        catch (PanicException)
        {
            // One faulty routine must not take the others with it. Creating it raises this again.
            return null;
        }
    }
}
