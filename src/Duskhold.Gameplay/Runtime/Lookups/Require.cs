namespace Duskhold;

/// <summary>
/// Lookups of what content is expected to provide. They log nothing and give null when nothing matches, but their types say that
/// something does: where a miss is normal, ask the entity itself.
/// </summary>
public static class Require
{
    public static T Component<T>(Component beside) where T : class => beside.GetComponent<T>()!;

    public static T Component<T>(Entity entity) where T : class => entity.GetComponent<T>()!;

    public static T InterfaceComponent<T>(Component beside) where T : class => Component<T>(beside);

    public static T InterfaceComponent<T>(Entity entity) where T : class => Component<T>(entity);

    public static T ComponentInChildren<T>(Component root) where T : class => root.GetComponentInChildren<T>()!;

    public static T ComponentInChildren<T>(Entity root) where T : class => root.GetComponentInChildren<T>()!;

    public static T[] ComponentsInChildren<T>(Component root, bool includeInactive = false) where T : class =>
        root.GetComponentsInChildren<T>(includeInactive);

    public static T ComponentInParent<T>(Component from) where T : class => from.GetComponentInParent<T>()!;

    public static T ComponentInParent<T>(Entity from) where T : class => from.GetComponentInParent<T>()!;

    /// <summary>The last direct child with the tag.</summary>
    public static Entity ChildWithTag(string tag, Component parent) =>
        parent.Transform.Children.LastOrDefault(child => child.HasTag(tag)).OrNull()?.Entity!;

    public static T ComponentInChildWithTag<T>(string tag, Component root, bool includeInactive = false) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive).LastOrDefault(component => component.HasTag(tag))!;

    /// <summary>The last direct child of the name.</summary>
    public static Entity ChildWithName(string childName, Component parent) =>
        parent.Transform.Children.LastOrDefault(child => child.Name == childName).OrNull()?.Entity!;

    public static Entity UniqueEntityWithTag(string tag) => Scenes.FindWithTag(tag)!;

    public static T UniqueObjectOfType<T>() where T : class => Scenes.Find<T>()!;

    public static T ObjectOfType<T>() where T : class => Scenes.Find<T>()!;

    public static Collider ColliderInLayer(string layerName, Component root) => ColliderInLayer(layerName, root.Entity);

    public static Collider ColliderInLayer(string layerName, Entity root)
    {
        int layer = LayerMask.NameToLayer(layerName);
        return Array.Find(root.GetComponentsInChildren<Collider>(includeInactive: true), collider => collider.Entity.Layer == layer)!;
    }
}
