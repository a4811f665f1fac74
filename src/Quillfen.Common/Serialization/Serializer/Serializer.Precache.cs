/*
 * Fills typePropsCache with the types that reading may later build. PrecacheTypes walks the given
 * types through Precache, which follows their fields, and then DiscoverSubclasses scans modules
 * for classes that derive from what was found. Precache also fills ExcludedBases, which the scan
 * uses as further bases, so the walk has to come first. The two comparer lookups turn an
 * IEqualityComparer field into concrete types that Precache can describe.
 */
using System.Reflection;

namespace Quillfen.Common;

public static partial class Serializer
{
    /// <summary>
    /// Describes types ahead of the first pass: the roots and the types of their fields, the non-recursive types alone, then the
    /// subclasses of everything described that the given modules and the modules of the described types define. The reader builds
    /// only described types.
    /// </summary>
    public static void PrecacheTypes(IEnumerable<Type> roots, IEnumerable<Type>? nonRecursive = null, IEnumerable<Module>? modules = null)
    {
        Retain(silent: true);
        try
        {
            foreach (Type root in roots)
                if (!typePropsCache.ContainsKey(root))
                    Precache(root, recursive: true);
            foreach (Type type in nonRecursive ?? [])
                if (!typePropsCache.ContainsKey(type))
                    Precache(type, recursive: false);
            // Runs last because it takes its bases and modules from what the two loops have put in
            // typePropsCache.
            DiscoverSubclasses(modules ?? []);
        }
        finally
        {
            Release(silent: true);
        }
    }

    static void DiscoverSubclasses(IEnumerable<Module> modules)
    {
        var searched = new HashSet<Module>(modules);
        foreach (Type described in typePropsCache.Keys)
            searched.Add(ElementOf(described).Module);

        // A copy, since Precache adds to the cache during the scan. Classes first described by the
        // scan do not become bases, but IsSubclassOf looks through the whole ancestry, so a
        // grandchild of a listed base is still found. object is left out because every other class
        // would match it.
        Type[] bases =
        [
            .. typePropsCache.Keys.Where(type => type != typeof(object) && !type.IsValueType && !type.IsArray), .. ExcludedBases,
        ];
        foreach (Module module in searched)
        {
            foreach (Type candidate in TypesOf(module))
            {
                if (!candidate.IsClass || candidate == typeof(object) || typePropsCache.ContainsKey(candidate) || IsExcluded(candidate))
                    continue;
                if (candidate.ContainsGenericParameters)
                    continue;
                // The first matching base alone decides whether the candidate's fields are
                // followed.
                Type? first = bases.FirstOrDefault(candidate.IsSubclassOf);
                if (first != null)
                    Precache(candidate, recursive: !OwnOrInherited(first).OfType<ExcludeAllFieldsFromAssignablesTo>().Any());
            }
        }
    }

    static bool IsExcludedWithSubclasses(Type type) =>
        extraExcludeAssignablesTo!.Any(entry => entry.IsAssignableFrom(type)) || OwnOrInherited(type).OfType<ExcludeAssignablesTo>().Any();

    static Type[] TypesOf(Module module)
    {
        try
        {
            return module.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            // Types that failed to load stand as null in the exception's array, and OfType drops
            // them.
            return [.. partly.Types.OfType<Type>()];
        }
    }

    /// <summary>Classes met in fields that are not serialised themselves, though their subclasses may be.</summary>
    static readonly HashSet<Type> ExcludedBases = [];

    /// <summary>
    /// Describes a type before following its fields, so that the typePropsCache checks stop a class
    /// that refers back to itself from recursing without end.
    /// </summary>
    static void Precache(Type type, bool recursive)
    {
        // Has to precede the return below, which an excluded class also takes; otherwise the class
        // would not serve as a base in the subclass search.
        if (type.IsClass && IsExcluded(type) && !IsExcludedWithSubclasses(type))
            ExcludedBases.Add(type);
        if (type.ContainsGenericParameters || IsExcluded(type) || type.IsPointer || type.IsByRef || type.IsByRefLike)
            return;

        TypeProperties properties = GetTypeProperties(type)!;
        if (properties.arrayType != null && !typePropsCache.ContainsKey(properties.arrayType))
            Precache(properties.arrayType, recursive: true);
        if (!recursive || properties.HasAttr<ExternalResourceAcquisitor>(inherit: true)
            || properties.HasAttr<ExcludeAllFieldsFromAssignablesTo>(inherit: true) || extraExcludeAllFields!.Contains(type)
            || extraExcludeAllFieldsFromAssignablesTo!.Any(entry => entry.IsAssignableFrom(type)))
            return;

        foreach (FieldProperties field in properties.fields)
        {
            Type fieldType = field.field.FieldType;
            if (fieldType.IsValueType || typePropsCache.ContainsKey(fieldType))
                continue;
            if (fieldType.IsClass)
                Precache(fieldType, recursive: true);
            else if (fieldType.IsInterface && fieldType.IsConstructedGenericType
                && fieldType.GetGenericTypeDefinition() == typeof(IEqualityComparer<>))
            {
                // The interface names nothing that can be built. For a comparer of string, this
                // describes the type of the default string comparer and that of the comparer in a
                // new dictionary keyed by string.
                foreach (Type? comparer in (Type?[])[GetDefaultComparerType(fieldType), CollectionComparerType(fieldType)])
                    if (comparer != null && !typePropsCache.ContainsKey(comparer))
                        Precache(comparer, recursive: true);
            }
        }
    }

    /// <summary>The comparer that a new dictionary over T holds, which for some T is not the default one itself.</summary>
    static Type? CollectionComparerType(Type comparerInterface)
    {
        Type dictionary = typeof(Dictionary<,>).MakeGenericType(comparerInterface.GenericTypeArguments[0], typeof(object));
        // Reads a private field of the platform's dictionary by name. If the field is missing or
        // holds null, the result is null and Precache passes over it.
        FieldInfo? held = dictionary.GetField("_comparer", BindingFlags.Instance | BindingFlags.NonPublic);
        return held == null ? null : held.GetValue(Activator.CreateInstance(dictionary))?.GetType();
    }

    /// <summary>The concrete comparer that the platform's default equality comparer over T is.</summary>
    public static Type GetDefaultComparerType(Type comparerInterface)
    {
        Type compared = comparerInterface.GenericTypeArguments[0];
        return typeof(EqualityComparer<>).MakeGenericType(compared).GetProperty("Default")!.GetValue(null)!.GetType();
    }
}
