namespace Duskhold.Engine;

/// <summary>The YAML files of content, each read once and with everything that it inherits filled in.</summary>
static class ContentDocuments
{
    public const string BaseKey = "base";
    public const string AbstractKey = "abstract";
    public const string AssetKey = "asset";
    public const string EntitiesKey = "entities";
    public const string ChildrenKey = "children";

    /// <summary>Says why the warnings of a template are meant, such as that nothing uses it yet.</summary>
    public const string MeantKey = "meant";

    const string ComponentsKey = "components";
    const string Removal = "remove";
    const string AppendSuffix = "+";

    static readonly Dictionary<string, ContentMap?> Expanded = [];
    static readonly HashSet<string> Expanding = [];

    /// <summary>The paths that some file inherits from.</summary>
    public static HashSet<string> Bases { get; } = [];

    public static ContentMap? Get(string path)
    {
        if (Expanded.TryGetValue(path, out ContentMap? known))
            return known;
        if (Assets.ReadText(path + Assets.YamlExtension) is not { } text)
            return null;

        ContentMap? document = null;
        Expanding.Add(path);
        Assets.Attempt(() => document = Expand(new YamlReader($"content/{path}{Assets.YamlExtension}", text).ReadDocument()));
        Expanding.Remove(path);
        document?.Source = path;
        return Expanded[path] = document;
    }

    /// <summary>Lays an entity or an asset over its base, and its children over theirs.</summary>
    public static ContentMap Expand(ContentMap own, ContentMap? inherited = null)
    {
        if (own[BaseKey] is { } reference)
            inherited = Base(reference);

        OrderedDictionary<string, ContentNode> entries = inherited == null ? [] : new(inherited.Entries);
        bool isAsset = own[AssetKey] != null || entries.ContainsKey(AssetKey);
        foreach (var (key, value) in own.Entries)
        {
            if (key == ComponentsKey && !isAsset)
                Overlay(entries, value.AsMap());
            else if (key is ChildrenKey or EntitiesKey && !isAsset)
                entries[key] = ExpandChildren(value.AsMap(), entries.GetValueOrDefault(key) as ContentMap);
            else if (key != BaseKey)
                Overlay(entries, key, value);
        }

        return new ContentMap(own.Location, entries) { Source = own[BaseKey]?.AsText() ?? inherited?.Source };
    }

    public static void Reset()
    {
        Expanded.Clear();
        Bases.Clear();
    }

    static ContentMap Base(ContentNode reference)
    {
        string path = reference.AsText();
        Bases.Add(path);
        if (Expanding.Contains(path))
            throw reference.Fault("this file would be its own base");

        return Get(path)?.Without(AbstractKey) ?? throw reference.Fault("expected the path of a readable content file");
    }

    static ContentMap ExpandChildren(ContentMap own, ContentMap? inherited)
    {
        OrderedDictionary<string, ContentNode> children = inherited == null ? [] : new(inherited.Entries);
        foreach (var (name, child) in own.Entries)
        {
            if (IsRemoval(child))
                children.Remove(name);
            else
                Assets.Attempt(() => children[name] = Expand(AsEntity(child), children.GetValueOrDefault(name) as ContentMap));
        }

        return new ContentMap(own.Location, children);
    }

    /// <summary>A bare path stands for an unchanged copy of that template.</summary>
    static ContentMap AsEntity(ContentNode node) =>
        node is ContentScalar { IsNull: false } ? new ContentMap(node.Location, new() { [BaseKey] = node }) : node.AsMap();

    static void Overlay(OrderedDictionary<string, ContentNode> entries, ContentMap changes)
    {
        foreach (var (key, value) in changes.Entries)
            Overlay(entries, key, value);
    }

    /// <summary>
    /// Maps merge key by key, unless the new one has a base of its own; a list under a key ending in "+" is added to the end of the
    /// inherited one. Anything else replaces what was there.
    /// </summary>
    static void Overlay(OrderedDictionary<string, ContentNode> entries, string key, ContentNode value)
    {
        if (IsAppend(key))
        {
            Append(entries, key, value);
        }
        else if (IsRemoval(value))
        {
            entries.Remove(key);
        }
        else if (value is ContentMap changes && changes[BaseKey] == null && entries.GetValueOrDefault(key) is ContentMap before)
        {
            OrderedDictionary<string, ContentNode> merged = new(before.Entries);
            Overlay(merged, changes);
            entries[key] = new ContentMap(changes.Location, merged);
        }
        else
        {
            entries[key] = WithAppendsMade(value);
        }
    }

    static bool IsAppend(string key) => key.Length > AppendSuffix.Length && key.EndsWith(AppendSuffix, StringComparison.Ordinal);

    static void Append(OrderedDictionary<string, ContentNode> entries, string key, ContentNode value)
    {
        string name = key[..^AppendSuffix.Length];
        if (value is not ContentList added)
            throw value.Fault("expected a list to add to the inherited one");
        entries[name] = entries.GetValueOrDefault(name) switch
        {
            ContentList before => new ContentList(added.Location, [.. before.Items, .. added.Items]),
            null => added,
            _ => throw value.Fault($"\"{name}\" is not a list that can be added to"),
        };
    }

    /// <summary>A map that replaces nothing adds its lists to what stands before them in it, or to nothing.</summary>
    static ContentNode WithAppendsMade(ContentNode node)
    {
        if (node is not ContentMap map || map[BaseKey] != null)
            return node;

        OrderedDictionary<string, ContentNode> entries = [];
        bool changed = false;
        foreach (var (key, value) in map.Entries)
        {
            ContentNode made = WithAppendsMade(value);
            changed |= !ReferenceEquals(made, value) || IsAppend(key);
            if (IsAppend(key))
                Append(entries, key, made);
            else
                entries[key] = made;
        }

        return changed ? new ContentMap(map.Location, entries) : map;
    }

    static bool IsRemoval(ContentNode node) => node is ContentScalar { IsQuoted: false, Text: Removal };
}
