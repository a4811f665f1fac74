/*
 * Builds engine objects from a content map in two steps. Create or CreateAsset makes the objects
 * at once, an entity's children and components included, and queues in _fillers the reading of
 * component and asset settings; FillSettings then runs that queue. It must be called after the
 * creation, or those settings are never read. An entity's own keys, such as its name and position,
 * do not wait for the queue.
 */
using static Duskhold.Engine.ContentDocuments;

namespace Duskhold.Engine;

/// <summary>Builds a template, a scene or a data asset in two passes: first all that can be referred to, then the settings.</summary>
sealed class ObjectBuilder
{
    readonly List<Action> _fillers = [];
    /// <summary>
    /// Fillers read this field when they run, not when they are queued, so they see the finished
    /// roots although it is assigned only after the whole tree is built.
    /// </summary>
    IReadOnlyList<Entity> _roots = [];

    public EngineObject Create(ContentMap map, string name)
    {
        // The asset key wins if both keys are present. A map with neither is a single entity, the
        // one case that uses the name.
        if (map[AssetKey] != null)
            return CreateAsset(map, typeof(DataAsset), null);
        if (map[EntitiesKey] is not { } entities)
            return (_roots = [CreateEntity(map, name, null)])[0];

        _roots = CreateChildren(entities, null);
        return new SceneTemplate(_roots) { Origin = map.Location };
    }

    public DataAsset CreateAsset(ContentMap map, Type expected, ContentReader? outer)
    {
        // A named class must derive from the expected one. Without a name the expected class
        // itself is made, unless it is abstract.
        Type type = map[AssetKey] is { } name
            ? TypeCatalog.Find(name.AsText(), expected) ?? throw name.Fault($"expected the name of a {expected.Name} class")
            : expected.IsAbstract ? throw map.Fault($"expected \"{AssetKey}:\" with the name of a {expected.Name} class") : expected;

        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        asset.Origin = map.Location;
        _fillers.Add(() =>
        {
            asset.Read(map.Without(AssetKey, AbstractKey), outer ?? new ContentReader());
            asset.OnLoaded();
        });
        return asset;
    }

    /// <summary>
    /// Runs in the order of queueing. A filler must not queue another on this builder, as
    /// List.ForEach throws once its list has changed.
    /// </summary>
    public void FillSettings() => _fillers.ForEach(Assets.Attempt);

    /// <summary>A key may end in # and anything, to tell apart two children or components of one name.</summary>
    static string NameIn(string key) => key.Split('#')[0];

    /// <summary>
    /// One number scales x and y and leaves z at 1, so 2 gives (2, 2, 1). Any other node is read
    /// over (1, 1, 1).
    /// </summary>
    static Vector3 ReadScale(ContentNode node, ContentReader reader) =>
        node is ContentScalar ? new Vector3(new Vector2(reader.Read<float>(node)), 1) : reader.ReadOver(node, Vector3.One);

    List<Entity> CreateChildren(ContentNode children, Transform? parent) =>
        [.. children.AsMap().Entries.Select(child => CreateEntity(child.Value.AsMap(), NameIn(child.Key), parent, isNested: true))];

    Entity CreateEntity(ContentMap map, string name, Transform? parent, bool isNested = false)
    {
        var entity = new Entity(name, null, parent) { Origin = map.Location, TemplatePath = map.Source };
        foreach (var (key, value) in map.Entries)
        {
            // A nested template goes by the name under which it is nested.
            if (!(isNested && key == "name"))
                Assets.Attempt(() => Apply(entity, key, value));
        }

        return entity;
    }

    void Apply(Entity entity, string key, ContentNode value)
    {
        var reader = new ContentReader();
        switch (key)
        {
            case "name":
                entity.Name = value.AsText();
                break;
            case "tag":
                entity.Tag = string.Intern(value.AsText());
                break;
            case "layer":
                entity.Layer = LayerMask.ReadLayer(value);
                break;
            case "active":
                entity.ActiveSelf = reader.Read<bool>(value);
                break;
            case "position":
                entity.Transform.LocalPosition = reader.Read<Vector3>(value);
                break;
            case "rotation":
                entity.Transform.LocalRotation = reader.Read<Quaternion>(value);
                break;
            case "scale":
                entity.Transform.LocalScale = ReadScale(value, reader);
                break;
            case ChildrenKey:
                CreateChildren(value, entity.Transform);
                break;
            // Without this case the default one would look for a component of that name.
            case AbstractKey or MeantKey:
                break;
            default:
                AddComponent(entity, NameIn(key), value);
                break;
        }
    }

    void AddComponent(Entity entity, string name, ContentNode settings)
    {
        // Transform is refused even if the catalog finds it: the position, rotation and scale keys
        // set it.
        Type type = TypeCatalog.Find(name, typeof(Component)) is { } found && found != typeof(Transform)
            ? found
            : throw new ContentException(new ContentFault(
                settings.Location,
                $"\"{name}\": expected a component, or one of base, name, tag, layer, active, position, rotation, scale, children"));

        Component component = entity.AddSleeping(type);
        component.Origin = settings.Location;
        // Deferred so that a setting can refer to an entity or component that comes later in the
        // content.
        _fillers.Add(() => new ContentReader(entity, _roots).Fill(component, settings.AsMap()));
    }
}
