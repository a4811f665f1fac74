using System.Diagnostics.CodeAnalysis;

namespace Duskhold.Engine;

// Searches take a class or an interface. They go depth first in child order, always look at the entity itself, and within a
// template take the entities' own active flags.
public sealed partial class Entity
{
    public T? GetComponent<T>() where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                return match;
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
                return component;
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        using var found = new ScratchList<T>();
        CollectOwn(found.Items);
        return [.. found.Items];
    }

    /// <summary>Fills the caller's list, which is cleared first.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectOwn(results);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (GetComponent<T>() is { } own)
            return own;

        foreach (Transform child in Transform)
        {
            if ((includeInactive || child.Entity.ActiveSelf) && child.Entity.GetComponentInChildren<T>(includeInactive) is { } match)
                return match;
        }

        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        using var found = new ScratchList<T>();
        CollectDeep(found.Items, includeInactive);
        return [.. found.Items];
    }

    /// <summary>Fills the caller's list, which is cleared first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectDeep(results, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Entity? entity = this; entity is not null; entity = entity.Transform.Parent?.Entity)
        {
            if (IsSearchedUpwards(entity, includeInactive) && entity.GetComponent<T>() is { } match)
                return match;
        }

        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        using var found = new ScratchList<T>();
        for (Entity? entity = this; entity is not null; entity = entity.Transform.Parent?.Entity)
        {
            if (IsSearchedUpwards(entity, includeInactive))
                entity.CollectOwn(found.Items);
        }

        return [.. found.Items];
    }

    internal void CollectDeep<T>(List<T> results, bool includeInactive) where T : class
    {
        CollectOwn(results);
        foreach (Transform child in Transform)
        {
            if (includeInactive || child.Entity.ActiveSelf)
                child.Entity.CollectDeep(results, includeInactive);
        }
    }

    bool IsSearchedUpwards(Entity entity, bool includeInactive) => includeInactive || entity.ActiveSelf || ReferenceEquals(entity, this);

    void CollectOwn<T>(List<T> results) where T : class
    {
        foreach (Component component in _components)
        {
            if (component is T match && !component.IsDestroyed)
                results.Add(match);
        }
    }
}
