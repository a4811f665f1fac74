/*
 * Keeps the list of loaded scenes, plus a lasting scene outside that list whose entities survive
 * loads. A load reads the template, empties the old scenes, adds the new one, unloads the old, and
 * only then clones and wakes the content. Queued operations wrap the same Load and Unload and run
 * in order from RunOperations. Searches visit the loaded scenes in list order, then the lasting
 * one.
 */
namespace Duskhold.Engine;

public enum SceneLoadMode
{
    /// <summary>Every other scene is unloaded first.</summary>
    Alone,
    Additive,
}

/// <summary>The loaded scenes, and searches across them. A scene named "main" is the content file Scenes/main.</summary>
public static class Scenes
{
    static readonly List<Scene> LoadedScenes = [];
    static readonly Queue<SceneOperation> Pending = [];

    static Scenes() => Reset();

    public static event Action<Scene>? OnSceneLoaded;

    public static event Action<Scene>? OnSceneUnloaded;

    /// <summary>The scene that new root entities join.</summary>
    public static Scene Active { get; set; } = null!;

    public static IReadOnlyList<Scene> Loaded => LoadedScenes;

    internal static Scene Lasting { get; private set; } = null!;

    public static Scene? Get(string name)
    {
        foreach (Scene scene in LoadedScenes)
        {
            if (scene.Name == name)
                return scene;
        }

        return null;
    }

    public static bool Exists(string name) => Read(name) != null;

    /// <summary>Adds an empty scene.</summary>
    public static Scene Create(string name)
    {
        var scene = new Scene(name);
        LoadedScenes.Add(scene);
        return scene;
    }

    /// <summary>Loads a scene inside this call. All of its entities exist before the first of them wakes.</summary>
    public static Scene Load(string name, SceneLoadMode mode = SceneLoadMode.Alone)
    {
        // Read before anything is destroyed, so an unknown name throws with the loaded scenes
        // untouched.
        SceneTemplate template = Read(name) ?? throw new ArgumentException($"There is no scene named \"{name}\".", nameof(name));
        Scene[] replaced = mode == SceneLoadMode.Alone ? [.. LoadedScenes] : [];
        foreach (Scene old in replaced)
            Empty(old);

        // The new scene joins the list before the old ones leave it, so that Unload finds a
        // successor for Active. With A active and C loaded alone, the list goes from [A] to [A, C]
        // to [C], and Active becomes C.
        Scene scene = Create(name);
        foreach (Scene old in replaced)
            Unload(old);

        Time.MarkLevelLoaded();
        Lifecycle.RefreshActivity(Cloner.CloneAsleep(template.Roots, scene));
        OnSceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// The first step drops what it reads, so a missing scene shows only in the second, where Load
    /// throws.
    /// </summary>
    public static SceneOperation LoadAsync(string name, SceneLoadMode mode = SceneLoadMode.Alone) =>
        Enqueue(new SceneOperation(() => Read(name), () => Load(name, mode)));

    public static void Unload(Scene? scene)
    {
        if (scene is not { IsLoaded: true })
            return;

        Empty(scene);
        scene.IsLoaded = false;
        LoadedScenes.Remove(scene);
        // New entities need an active scene to join, so the last remaining one in the list takes
        // over, or a new empty one if none is left.
        if (Active == scene)
            Active = LoadedScenes.Count > 0 ? LoadedScenes[^1] : Create("");
        SharedBuffer.EmptyAll();
        Physics.ForgetFound();
        OnSceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// The name is looked up when the operation runs, so a load queued earlier counts.
    /// </summary>
    public static SceneOperation UnloadAsync(string name) => Enqueue(new SceneOperation(() => { }, () => Unload(Get(name))));

    /// <summary>The first component of a class or interface in any scene.</summary>
    public static T? Find<T>(bool includeInactive = false) where T : class
    {
        // Inactive roots are filtered out here, because GetComponentInChildren looks at its
        // starting entity whatever its flag.
        foreach (Entity root in Roots(includeInactive))
        {
            if (root.GetComponentInChildren<T>(includeInactive) is { } found)
                return found;
        }

        return null;
    }

    public static T[] FindAll<T>(bool includeInactive = false) where T : class
    {
        using var found = new ScratchList<T>();
        foreach (Entity root in Roots(includeInactive))
            root.CollectDeep(found.Items, includeInactive);
        return [.. found.Items];
    }

    /// <summary>The first active entity of this name; "A/B" is a child B of an entity A, and a leading slash starts at a root.</summary>
    public static Entity? FindByName(string path)
    {
        // For "A/B" the ending is "/A/B" and the name "B": "/Root/A/B" matches but "/RootA/B" does
        // not, thanks to the added slash. Comparing the name first avoids building the path of
        // every entity.
        string ending = path.StartsWith('/') ? path : "/" + path;
        string name = ending[(ending.LastIndexOf('/') + 1)..];
        return FindActive(name, (entity, wanted) => entity.Name == wanted && IsAt("/" + entity.Path));

        bool IsAt(string whole) => path.StartsWith('/') ? whole == path : whole.EndsWith(ending, StringComparison.Ordinal);
    }

    public static Entity? FindWithTag(string tag) => FindActive(tag, static (entity, wanted) => entity.Tag == wanted);

    public static Entity[] FindAllWithTag(string tag)
    {
        using var found = new ScratchList<Entity>();
        // The test returns false even on a hit, so the walk goes on through all active entities
        // and collects as it goes.
        FindActive((Tag: tag, Found: found.Items), static (entity, search) =>
        {
            if (entity.Tag == search.Tag)
                search.Found.Add(entity);
            return false;
        });
        return [.. found.Items];
    }

    internal static void RunOperations()
    {
        // Peeks rather than dequeues, so an operation that is held back stays at the head and
        // blocks those behind it.
        while (Pending.TryPeek(out SceneOperation? operation))
        {
            try
            {
                operation.Advance();
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }

            // Advance marks an operation done before it commits, so one whose commit throws is
            // logged and still leaves the queue.
            if (!operation.IsDone)
                return;
            Pending.Dequeue();
        }
    }

    internal static void NotifyAll(Callback callback, bool argument = false)
    {
        // FindAll returns an array, so callbacks may add or destroy entities without disturbing
        // this loop.
        foreach (Component component in FindAll<Component>())
            component.Notify(callback, argument);
    }

    internal static void DestroyEverything() => Entity.DestroyTogether([.. Roots(includeInactive: true)]);

    internal static void Reset()
    {
        (OnSceneLoaded, OnSceneUnloaded) = (null, null);
        Pending.Clear();
        LoadedScenes.Clear();
        Lasting = new Scene("lasting");
        Active = Create("");
    }

    static SceneTemplate? Read(string name) => Assets.Load<SceneTemplate>($"Scenes/{name}");

    static SceneOperation Enqueue(SceneOperation operation)
    {
        Pending.Enqueue(operation);
        return operation;
    }

    /// <summary>Last callbacks may make new entities; a second pass takes those too.</summary>
    static void Empty(Scene scene)
    {
        Entity.DestroyTogether(scene.GetRoots());
        Entity.DestroyTogether(scene.GetRoots());
    }

    /// <summary>
    /// Reads the live root lists lazily, so roots must not change midway; DestroyEverything copies
    /// the result before it destroys.
    /// </summary>
    static IEnumerable<Entity> Roots(bool includeInactive) => LoadedScenes.Append(Lasting)
        .SelectMany(scene => scene.RootTransforms, (_, root) => root.Entity)
        .Where(root => includeInactive || root.ActiveInHierarchy);

    /// <summary>Walks the active entities depth first until one matches. Units search often, so this allocates nothing.</summary>
    static Entity? FindActive<TKey>(TKey key, Func<Entity, TKey, bool> matches)
    {
        foreach (Scene scene in LoadedScenes)
        {
            if (FindActive(scene.RootTransforms, key, matches) is { } found)
                return found;
        }

        return FindActive(Lasting.RootTransforms, key, matches);
    }

    static Entity? FindActive<TKey>(IReadOnlyList<Transform> siblings, TKey key, Func<Entity, TKey, bool> matches)
    {
        // Indexing avoids the enumerator that foreach over this interface would allocate.
        for (int i = 0; i < siblings.Count; i++)
        {
            Entity entity = siblings[i].Entity;
            // Descendants of such an entity are inactive in the hierarchy too, so the whole
            // subtree is skipped.
            if (!entity.ActiveInHierarchy)
                continue;
            if (matches(entity, key))
                return entity;
            if (FindActive(siblings[i].Children, key, matches) is { } found)
                return found;
        }

        return null;
    }
}
