/*
 * Finds components by class or interface on an entity, below it and above it. Lookups of a single
 * component ask a four-slot memory kept per entity and scan the component list only when the type
 * is not there; lookups of many scan each time, because the memory holds just the first match. The
 * recursive searches are built from these steps, so a deep search for one component also fills the
 * memories of the entities it visits. The answers stay right only if they are forgotten whenever
 * the component list changes.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Duskhold.Engine;

// Searches take a class or an interface. They go depth first in child order, always look at the entity itself, and within a
// template take the entities' own active flags.
public sealed partial class Entity
{
    // The answers to the last few lookups by type, misses too. Adding or removing a component, or the entity's end, forgets them all.
    LookupMemory _lookups;

    public T? GetComponent<T>() where T : class
    {
        Type type = typeof(T);
        // Unsafe.As checks nothing, so whatever is remembered under a type must be null or an
        // instance of it. Both GetComponent methods store only what passed that test.
        if (_lookups.TryRecall(type, out Component? known))
            return Unsafe.As<T>(known);

        Component? found = null;
        foreach (Component component in _components)
        {
            if (component is T && !component.IsDestroyed)
            {
                found = component;
                break;
            }
        }

        _lookups.Remember(type, found);
        return Unsafe.As<T>(found);
    }

    public Component? GetComponent(Type type)
    {
        // Answers stored here also serve the generic form, and the other way round, because both
        // take the first undestroyed match in component order.
        if (_lookups.TryRecall(type, out Component? known))
            return known;

        Component? found = null;
        foreach (Component component in _components)
        {
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                found = component;
                break;
            }
        }

        _lookups.Remember(type, found);
        return found;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class => (component = GetComponent<T>()) != null;

    public T[] GetComponents<T>() where T : class
    {
        using var found = new ScratchList<T>();
        CollectOwn(found.Items);
        // Copied to a new array before the scratch list is disposed at the end of the method.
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
            // The flag tested is the child's own, so an inactive child hides its whole subtree,
            // while a search begun below an inactive ancestor still works.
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
            // An inactive ancestor is passed over but the climb goes on, whereas the downward
            // search stops at an inactive child. The nearest match wins.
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

    /// <summary>
    /// Appends without clearing, so one list can gather several hierarchies, as Scenes.FindAll does
    /// root by root.
    /// </summary>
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

/// <summary>A few type lookups of one entity with their answers, the oldest replaced first.</summary>
struct LookupMemory
{
    Type? _type0, _type1, _type2, _type3;
    Component? _found0, _found1, _found2, _found3;
    int _next;

    /// <summary>
    /// True with a null result is a remembered miss; false means the components must be scanned.
    /// </summary>
    public readonly bool TryRecall(Type type, out Component? found)
    {
        if (ReferenceEquals(type, _type0))
            found = _found0;
        else if (ReferenceEquals(type, _type1))
            found = _found1;
        else if (ReferenceEquals(type, _type2))
            found = _found2;
        else if (ReferenceEquals(type, _type3))
            found = _found3;
        else
        {
            found = null;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Does not check for a slot that already has this type: callers come here only after TryRecall
    /// failed.
    /// </summary>
    public void Remember(Type type, Component? found)
    {
        switch (_next)
        {
            case 0: (_type0, _found0) = (type, found); break;
            case 1: (_type1, _found1) = (type, found); break;
            case 2: (_type2, _found2) = (type, found); break;
            default: (_type3, _found3) = (type, found); break;
        }

        // Wraps round: (3 + 1) & 3 is 0, so the fifth type remembered overwrites the first.
        _next = (_next + 1) & 3;
    }

    public void Forget() => this = default;
}
