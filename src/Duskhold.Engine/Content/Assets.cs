namespace Duskhold.Engine;

/// <summary>Loads content by path, lazily and once. Paths have forward slashes and no extension; what is missing is null.</summary>
public static partial class Assets
{
    static readonly Dictionary<string, EngineObject?> Documents = [];
    static readonly Dictionary<(Type, string), Asset?> Loadables = [];
    static readonly List<ContentFault> ReportedFaults = [];

    /// <summary>What was wrong in the content that has been loaded so far.</summary>
    public static IReadOnlyList<ContentFault> Faults => ReportedFaults;

    /// <summary>An asset, a template's root entity, or a component on that root.</summary>
    public static T? Load<T>(string path) where T : class => Load(typeof(T), path) as T;

    public static object? Load(Type type, string path)
    {
        if (Loadables.TryGetValue((type, path), out Asset? known))
            return known;
        if (type.IsAssignableTo(typeof(Asset)) && StaticCalls.Find(type, typeof(ILoadable<>)) is { } load)
            return Loadables[(type, path)] = LoadWith(load, path);

        EngineObject? loaded = LoadDocument(path);
        return type.IsInstanceOfType(loaded) ? loaded : (loaded as Entity)?.GetComponent(type);
    }

    /// <summary>Everything of a type in a folder and below it, in the order of the paths.</summary>
    public static T[] LoadAll<T>(string folder) where T : class => [.. LoadAll(typeof(T), folder).Cast<T>()];

    /// <summary>Every asset of a kind that has been loaded so far.</summary>
    public static List<Asset> Loaded(Type type) =>
        [.. Loadables.Values.OfType<Asset>().Concat(SpriteAtlas.LoadedPages).Where(type.IsInstanceOfType).Distinct()];

    public static IEnumerable<object> LoadAll(Type type, string folder) => FilesBelow(folder)
        .Select(file => System.IO.Path.ChangeExtension(file, null))
        .Distinct()
        .Where(path => ContentDocuments.Get(path)?[ContentDocuments.AbstractKey] == null)
        .Select(path => Load(type, path))
        .OfType<object>();

    /// <summary>Whether the document at this path has been read, or is being read.</summary>
    public static bool IsLoaded(string path) => Documents.ContainsKey(path);

    /// <summary>The path from which a template was loaded; null for any other entity.</summary>
    public static string? PathOf(Entity template) => Documents.FirstOrDefault(entry => ReferenceEquals(entry.Value, template)).Key;

    /// <summary>Logs a fault and keeps it for the content check. A fault that many files inherit is reported once.</summary>
    public static void Report(ContentFault fault)
    {
        if (ReportedFaults.Contains(fault))
            return;

        ReportedFaults.Add(fault);
        Log.Write(fault.IsWarning ? LogLevel.Warning : LogLevel.Error, fault.ToString());
    }

    /// <summary>Reads a piece of content; a fault in it is reported, and whatever follows is read all the same.</summary>
    public static void Attempt(Action read)
    {
        try
        {
            read();
        }
        catch (ContentException exception)
        {
            Report(exception.Fault);
        }
    }

    /// <summary>What is known already is found without a closure for the first load, which would be made at every call.</summary>
    internal static EngineObject? LoadDocument(string path) =>
        Documents.TryGetValue(path, out EngineObject? known) ? known : LoadDocumentAnew(path);

    static EngineObject? LoadDocumentAnew(string path)
    {
        if (ContentDocuments.Get(path) is not { } map)
            return null;

        // The object is known before its settings are read, so that files may refer to each other in a ring.
        Documents[path] = null;
        Attempt(() =>
        {
            var builder = new ObjectBuilder();
            Documents[path] = Identify(builder.Create(map, NameOf(path)), path);
            builder.FillSettings();
        });
        return Documents[path];
    }

    internal static void Reset()
    {
        Documents.Clear();
        Loadables.Clear();
        ReportedFaults.Clear();
        ContentDocuments.Reset();
    }

    static Asset? LoadWith(System.Reflection.MethodInfo load, string path)
    {
        Asset? asset = null;
        Attempt(() => asset = (Asset?)StaticCalls.Invoke(load, path));
        return asset is null ? null : Identify(asset, path);
    }

    static T Identify<T>(T loaded, string path) where T : EngineObject
    {
        if (loaded is Asset { Path: "" } asset)
            asset.Path = path;
        if (loaded.Name == "")
            loaded.Name = NameOf(path);
        return loaded;
    }

    static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
