namespace Quillfen.Common;

/// <summary>Component searches beyond the engine's own.</summary>
public static class ComponentX
{
    /// <summary>The index of the first of the types that the entity has a component of, or -1.</summary>
    public static int GetFirstComponentTypePresent(this Entity entity, out Component? component, params ReadOnlySpan<Type> types) =>
        entity.GetFirstBehaviourTypePresent(out component, includeDisabled: true, types);

    public static int GetFirstComponentTypePresent(this Component self, out Component? component, params ReadOnlySpan<Type> types) =>
        self.Entity.GetFirstComponentTypePresent(out component, types);

    /// <summary>The index of the first of the types that the entity has an enabled component of, or -1.</summary>
    public static int GetFirstBehaviourTypePresent(
        this Entity entity, out Component? behaviour, bool includeDisabled, params ReadOnlySpan<Type> types)
    {
        for (int i = 0; i < types.Length; i++)
        {
            behaviour = entity.GetComponent(types[i]);
            if (behaviour != null && (includeDisabled || behaviour.Enabled))
                return i;
        }

        behaviour = null;
        return -1;
    }

    public static int GetFirstBehaviourTypePresent(
        this Component self, out Component? behaviour, bool includeDisabled, params ReadOnlySpan<Type> types) =>
        self.Entity.GetFirstBehaviourTypePresent(out behaviour, includeDisabled, types);

    /// <summary>Looks upwards through at most <paramref name="depth"/> levels; with 0, up to the root.</summary>
    public static T? GetComponentInAscendant<T>(this Entity entity, bool includeSelf = false, int depth = 0) where T : class
    {
        Transform? level = includeSelf ? entity.Transform : entity.Transform.Parent;
        for (int seen = 0; level != null && (depth <= 0 || seen < depth); seen++, level = level.Parent)
        {
            if (level.TryGetComponent(out T? found))
                return found;
        }

        return null;
    }

    public static T? GetComponentInAscendant<T>(this Component self, bool includeSelf = false, int depth = 0) where T : class =>
        self.Entity.GetComponentInAscendant<T>(includeSelf, depth);

    public static T? GetComponentInDirectChild<T>(this Entity entity, bool includeSelf = false, bool includeInactive = false)
        where T : class
    {
        if (includeSelf && entity.TryGetComponent(out T? own))
            return own;

        foreach (Transform child in entity.Transform)
        {
            if ((includeInactive || child.Entity.ActiveInHierarchy) && child.TryGetComponent(out T? found))
                return found;
        }

        return null;
    }

    public static T? GetComponentInDirectChild<T>(this Component self, bool includeSelf = false, bool includeInactive = false)
        where T : class =>
        self.Entity.GetComponentInDirectChild<T>(includeSelf, includeInactive);

    public static T GetOrAddComponent<T>(this Entity entity) where T : Component => entity.GetOrAddComponent<T>(out _);

    public static T GetOrAddComponent<T>(this Entity entity, out bool added) where T : Component
    {
        added = !entity.TryGetComponent(out T? present);
        return present.OrNull() ?? entity.AddComponent<T>();
    }
}
