namespace Duskhold.Engine;

/// <summary>All of content, loaded, for the rules to look through. Abstract files are seen only through those that inherit them.</summary>
public sealed class ContentSurvey
{
    readonly List<EngineObject> _objects = [];
    readonly HashSet<EngineObject> _seen = [];

    ContentSurvey()
    {
        Paths = [.. Assets.FilesBelow("").Where(file => file.EndsWith(Assets.YamlExtension, StringComparison.Ordinal))
            .Select(file => file[..^Assets.YamlExtension.Length])];
        foreach (string path in Paths.Where(path => ContentDocuments.Get(path)?[ContentDocuments.AbstractKey] == null))
            Visit(Assets.LoadDocument(path));
    }

    /// <summary>The asset paths of all YAML files.</summary>
    public IReadOnlyList<string> Paths { get; }

    /// <summary>Loads everything, runs every rule, and returns what is wrong, by file and line.</summary>
    public static IReadOnlyList<ContentFault> Check()
    {
        var survey = new ContentSurvey();
        foreach (Type rule in TypeCatalog.All(typeof(IContentRule)))
            ((IContentRule)Activator.CreateInstance(rule, nonPublic: true)!).Check(survey);

        return [.. Assets.Faults.Select(MarkMeant)
            .OrderBy(fault => fault.Location?.File, StringComparer.Ordinal).ThenBy(fault => fault.Location?.Line)];
    }

    /// <summary>A warning about a template whose <c>meant:</c> gives the reason is meant, and not counted.</summary>
    static ContentFault MarkMeant(ContentFault fault)
    {
        const string Folder = "content/";
        if (!fault.IsStanding || fault.Location?.File is not { } file || !file.StartsWith(Folder, StringComparison.Ordinal)
            || !file.EndsWith(Assets.YamlExtension, StringComparison.Ordinal))
            return fault;

        string path = file[Folder.Length..^Assets.YamlExtension.Length];
        return ContentDocuments.Get(path)?[ContentDocuments.MeantKey] is ContentScalar reason
            ? fault with { MeantBecause = reason.Text }
            : fault;
    }

    /// <summary>Every entity, component or asset of a class or interface, in templates and scenes, nested and inline ones too.</summary>
    public IEnumerable<T> All<T>() => _objects.OfType<T>();

    public void Report(EngineObject subject, string message, bool isWarning = false) =>
        Assets.Report(new ContentFault(subject.Origin, $"{subject}: {message}", isWarning));

    void Visit(object? value)
    {
        if (value is null or string || (value is EngineObject known && !_seen.Add(known)))
            return;
        if (value is EngineObject found)
            _objects.Add(found);

        IEnumerable<object?> parts = value switch
        {
            Entity entity => [.. entity.Components, .. entity.Transform.Children.Select(child => child.Entity)],
            SceneTemplate scene => scene.Roots,
            Component component => [component.Transform.Root.Entity, .. SettingsOf(component)],
            System.Collections.IDictionary table => table.Values.Cast<object?>(),
            System.Collections.IList list => list.Cast<object?>(),
            _ when value is DataAsset || (Setting.IsGroup(value.GetType()) && value is not (Vector2 or Vector3 or Color)) =>
                SettingsOf(value),
            _ => [],
        };
        foreach (object? part in parts)
            Visit(part);
    }

    static IEnumerable<object?> SettingsOf(object owner) => Setting.Of(owner.GetType()).Select(setting => setting.Get(owner));
}
