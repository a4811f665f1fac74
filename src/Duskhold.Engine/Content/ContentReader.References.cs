/*
 * Resolves settings that point to entities, components and assets. ReadReference builds a map in
 * place through ReadInline; for text it tries FindEntity, unless the type is an asset, and then
 * the asset loader. ReadItems does the same for list items, but lets one item expand into several.
 * Entity lookups start from the reader's own entity and widen outwards to the roots, so the
 * nearest match wins.
 */
namespace Duskhold.Engine;

public sealed partial class ContentReader
{
    const string FolderSuffix = "/*";

    /// <summary>
    /// Tries the path from this transform before going down into its children in order, and stops
    /// at the first match.
    /// </summary>
    static Transform? FindDescendant(Transform ancestor, string path)
    {
        if (ancestor.Find(path) is { } found)
            return found;

        return ancestor.Children.Select(child => FindDescendant(child, path)).FirstOrDefault(match => match != null);
    }

    /// <summary>
    /// The index counts from zero among components of the type and is ignored when the entity
    /// itself fits. One out of range gives null, which callers turn into a fault.
    /// </summary>
    static object? Pick(Entity holder, Type type, int index) =>
        type.IsInstanceOfType(holder) ? holder : holder.Components.Where(type.IsInstanceOfType).ElementAtOrDefault(index);

    /// <summary>One item of a list may stand for many: a sheet for its frames, or a folder for its assets.</summary>
    IEnumerable<object?> ReadItems(ContentNode item, Type element)
    {
        if (item is ContentScalar { Text: var path } && element.IsAssignableTo(typeof(EngineObject)))
        {
            if (path.EndsWith(FolderSuffix, StringComparison.Ordinal))
            {
                // An empty folder faults outside the Attempt below, so it ends the reading of the
                // whole list and not just of this item.
                object[] all = [.. Assets.LoadAll(element, path[..^FolderSuffix.Length])];
                return all.Length > 0 ? all : throw item.Fault($"this folder holds no {element.Name}");
            }

            if (StaticCalls.Find(element, typeof(ILoadableSet<>)) is { } load && StaticCalls.Invoke(load, path) is IEnumerable<object> set)
                return set;
        }

        // The item keeps its place, so that a fault does not shift the ones after it.
        object? value = null;
        Assets.Attempt(() => value = Read(item, element));
        return [value];
    }

    object ReadReference(ContentNode node, Type type)
    {
        if (node is ContentMap map)
            return ReadInline(map, type);

        // Door#2 means the second matching component, index 1. Without a readable number the first
        // is taken.
        string[] parts = node.AsText().Split('#');
        int index = parts.Length > 1 && int.TryParse(parts[1], out int ordinal) ? ordinal - 1 : 0;
        // An entity of this name wins over an asset of the same path, and if it lacks the type
        // there is no falling back to the asset.
        if (!type.IsAssignableTo(typeof(Asset)) && FindEntity(parts[0]) is { } holder)
            return Pick(holder, type, index) ?? throw node.Fault($"{holder} has no {type.Name}");

        return Assets.Load(type, parts[0]) ?? throw node.Fault($"there is no {type.Name} of this path or name");
    }

    /// <summary>An asset or a template written where it is used. A component's settings alone make a template with just that.</summary>
    object ReadInline(ContentMap map, Type type)
    {
        var builder = new ObjectBuilder();
        object? built;
        if (type.IsAssignableTo(typeof(DataAsset)))
        {
            built = builder.CreateAsset(ContentDocuments.Expand(map), type, this);
        }
        else
        {
            // A base or a capitalised key marks an entity with its components. Otherwise the map
            // holds settings: for a component type Door, { speed: 2 } becomes { Door: { speed: 2 }
            // }.
            bool describesEntity = map.Entries.Keys.Any(key => key == ContentDocuments.BaseKey || char.IsUpper(key.FirstOrDefault()));
            if (type.IsAssignableTo(typeof(Component)) && !describesEntity)
                map = new ContentMap(map.Location, new() { [type.Name] = map });
            built = builder.Create(ContentDocuments.Expand(map), type.Name) is Entity template ? Pick(template, type, 0) : null;
        }

        builder.FillSettings();
        return built ?? throw map.Fault($"this does not describe a {type.Name}");
    }

    /// <summary>"." is the entity itself and ".." its parent. A name is looked for below it, then below each ancestor.</summary>
    Entity? FindEntity(string path)
    {
        if (entity == null)
            return null;

        if (path.StartsWith('.'))
        {
            // A step that finds nothing carries null through to the end, and the wider search
            // below is not tried.
            return path.Split('/').Aggregate(
                (Transform?)entity.Transform, (at, step) => step switch { "." => at, ".." => at?.Parent, _ => at?.Find(step) })?.Entity;
        }

        for (Transform? ancestor = entity.Transform; ancestor != null; ancestor = ancestor.Parent)
        {
            if (FindDescendant(ancestor, path) is { } found)
                return found.Entity;
        }

        return roots?.Select(root => FindFromRoot(root, path)).FirstOrDefault(match => match != null)?.Entity;
    }

    /// <summary>
    /// The searches from ancestors look below them, so a root's own name is matched here. For root
    /// Room, Room/Door drops five characters and looks for Door.
    /// </summary>
    static Transform? FindFromRoot(Entity root, string path)
    {
        if (path == root.Name)
            return root.Transform;

        bool startsHere = path.StartsWith(root.Name + "/", StringComparison.Ordinal);
        return startsHere ? root.Transform.Find(path.AsSpan(root.Name.Length + 1)) : FindDescendant(root.Transform, path);
    }
}
