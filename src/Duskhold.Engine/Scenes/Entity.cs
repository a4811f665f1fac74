namespace Duskhold.Engine;

/// <summary>A thing in a scene, or a template of one: a transform, ordered components and ordered children.</summary>
public sealed partial class Entity : EngineObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = [];
    bool _isDying;

    /// <summary>Makes an empty entity in the active scene.</summary>
    public Entity(string name = "Entity") : this(name, Scenes.Active, null) => ActiveInHierarchy = true;

    /// <summary>Makes an entity that sleeps until its activity is refreshed. Without a scene it is part of a template.</summary>
    internal Entity(string name, Scene? scene, Transform? parent)
    {
        Name = name;
        Scene = scene;
        Transform = Attach(new Transform());
        Transform.Link(parent);
    }

    public override string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>From 0 to 31.</summary>
    public int Layer
    {
        get;
        set
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)value, (uint)LayerMask.LayerCount);
            if (field == value)
                return;

            field = value;
            foreach (Component component in _components)
                (component as ILayerWatcher)?.OnLayerChanged();
        }
    }

    public Transform Transform { get; }

    /// <summary>Who hears the clip events last raised here. Adding or removing a component forgets them.</summary>
    internal ClipEventMemory? ClipEventListeners { get; set; }

    /// <summary>Null for a template.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>A template never wakes, yet its components can be read and called.</summary>
    public bool IsTemplate => Scene == null;

    public bool ActiveSelf { get; internal set; } = true;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>All components in order, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The names from the root down to this entity, joined by slashes.</summary>
    public string Path => Transform.Parent == null ? Name : $"{Transform.Parent.Entity.Path}/{Name}";

    /// <summary>The asset path of the template that this entity is, was cloned from or nests; null for a plain child.</summary>
    public string? TemplatePath { get; internal set; }

    public bool HasTag(string tag) => Tag == tag;

    /// <summary>The awake, enable and disable callbacks that follow run inside this call.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active)
            return;

        ActiveSelf = active;
        Lifecycle.RefreshActivity(this);
        Transform.NoteChildrenChanged(Transform.Parent);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>Adds a component and fills its settings before it wakes.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component
    {
        var component = (T)AddSleeping(typeof(T));
        configure(component);
        component.Refresh();
        return component;
    }

    public Component AddComponent(Type type)
    {
        Component component = AddSleeping(type);
        component.Refresh();
        return component;
    }

    /// <summary>Lets this entity outlive scene loads. It becomes a root.</summary>
    public void KeepAcrossScenes()
    {
        Transform.SetParent(null);
        Scenes.Lasting.Adopt(this);
    }

    public override string ToString() => Path;

    internal Component AddSleeping(Type type) => Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);

    internal void Detach(Component component)
    {
        _components.Remove(component);
        _lookups?.Forget();
        ClipEventListeners?.Forget();
        if (component.Traits.Touches != 0)
            RemoveTouchListener(component);
    }

    internal void PropagateActivity(List<Component> affected)
    {
        bool active = ActiveSelf && !IsTemplate && !_isDying && (Transform.Parent?.Entity.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy)
            return;

        ActiveInHierarchy = active;
        for (int i = 1; i < _components.Count; i++)
            affected.Add(_components[i]);
        foreach (Transform child in Transform)
            child.Entity.PropagateActivity(affected);
    }

    /// <summary>Tells the components of this entity, and with <paramref name="deep"/> those of its active descendants.</summary>
    internal void Notify(Callback callback, bool argument = false, bool deep = false)
    {
        using var listeners = new ScratchList<Component>();
        if (deep)
            GetComponentsInChildren(listeners.Items);
        else
            GetComponents(listeners.Items);

        foreach (Component listener in listeners.Items)
            listener.Notify(callback, argument);
    }

    internal bool RefusesDestruction()
    {
        if (IsTemplate)
            Log.Error("A template cannot be destroyed.", this);
        return IsTemplate;
    }

    internal override void DestroyNow() => DestroyTogether(this);

    /// <summary>Everything is disabled before anything is destroyed, and all of it is still there for the last callbacks.</summary>
    internal static void DestroyTogether(params ReadOnlySpan<Entity> roots)
    {
        using var doomed = new ScratchList<Entity>();
        foreach (Entity root in roots)
        {
            if (root._isDying || root.IsDestroyed || root.RefusesDestruction())
                continue;

            root._isDying = true;
            doomed.Items.Add(root);
        }

        foreach (Entity root in doomed.Items)
            Lifecycle.RefreshActivity(root);

        using var components = new ScratchList<Component>();
        foreach (Entity root in doomed.Items)
        {
            root.GetComponentsInChildren(components.Items, includeInactive: true);
            foreach (Component component in components.Items)
                component.Retire();
        }

        foreach (Entity root in doomed.Items)
        {
            root.Transform.Unlink();
            root.MarkDestroyed();
        }
    }

    T Attach<T>(T component) where T : Component
    {
        component.AttachTo(this);
        _components.Add(component);
        _lookups?.Forget();
        ClipEventListeners?.Forget();
        if (component.Traits.Touches != 0)
            AddTouchListener(component);

        return component;
    }

    void MarkDestroyed()
    {
        IsDestroyed = true;
        _lookups?.Forget();
        foreach (Component component in _components)
            component.IsDestroyed = true;
        foreach (Transform child in Transform)
            child.Entity.MarkDestroyed();
    }
}

/// <summary>An engine component that must hear when its entity moves to another layer.</summary>
interface ILayerWatcher
{
    void OnLayerChanged();
}
