namespace Duskhold;

/// <summary>Answers frequent component lookups, and keeps lists of components by class, until the next island is loaded.</summary>
/// <remarks>An entity already holds its components in one short list, so the lookups on one entity need no table of their own.</remarks>
public sealed class ComponentCacher : Manager
{
    readonly Dictionary<Type, List<Component>> typeComponentLink = new(100);

    internal static ComponentCacher? Current => Managers.InstExists ? Managers.Inst.compCacher : null;

    public override void Init()
    {
    }

    public override void OnLevelLoaded() => typeComponentLink.Clear();

    /// <summary>Adds a new pooled instance's components to the lists that have been asked for.</summary>
    public void CacheObject(Entity entity)
    {
        foreach (Component component in entity.Components)
            typeComponentLink.GetValueOrDefault(component.GetType())?.Add(component);
    }

    public T? GetCachedComponent<T>(Entity? entity) where T : class => entity == null ? null : entity.GetComponent<T>();

    public T? GetCachedComponent<T>(Component? beside) where T : class => GetCachedComponent<T>(beside.OrNull()?.Entity);

    public T? GetCachedComponentInParent<T>(Entity? entity, bool includeSelf = true) where T : class =>
        entity == null ? null : (includeSelf ? entity : entity.Transform.Parent.OrNull()?.Entity).OrNull()?.GetComponentInParent<T>(includeInactive: true);

    public T? GetCachedComponentInParent<T>(Component? from, bool includeSelf = true) where T : class =>
        GetCachedComponentInParent<T>(from.OrNull()?.Entity, includeSelf);

    /// <summary>
    /// The components of a class that were in the scene when it was first asked for, and those that pools have made since, idle ones
    /// too. The destination grows if it must.
    /// </summary>
    public T[] GetAllComponents<T>(ref T[] destination, ref int count) where T : Component
    {
        if (!typeComponentLink.TryGetValue(typeof(T), out List<Component>? known))
            typeComponentLink[typeof(T)] = known = [.. Scenes.FindAll<T>(includeInactive: true).Where(IsActiveOrPooled)];

        known.RemoveAll(static component => component == null);
        count = known.Count;
        if (destination.Length < count)
            Array.Resize(ref destination, count * 2);
        for (int i = 0; i < count; i++)
            destination[i] = (T)known[i];
        return destination;
    }

    static bool IsActiveOrPooled(Component component) =>
        component.Entity.ActiveInHierarchy || component.GetComponentInParent<Pool>(includeInactive: true) != null;
}
