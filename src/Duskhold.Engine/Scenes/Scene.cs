/*
 * Holds the root transforms of one scene and takes over roots from other scenes.
 */
namespace Duskhold.Engine;

/// <summary>Entities that are loaded and unloaded together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public bool IsLoaded { get; internal set; } = true;

    internal List<Transform> RootTransforms { get; } = [];

    /// <summary>
    /// A snapshot, so callers can destroy the roots while the live list changes.
    /// </summary>
    public Entity[] GetRoots() => [.. RootTransforms.Select(root => root.Entity)];

    /// <summary>Moves a root entity here from its scene.</summary>
    public void Adopt(Entity root)
    {
        if (root.Transform.Parent != null || root.IsTemplate)
            throw new ArgumentException($"{root} is not the root of a live hierarchy.", nameof(root));

        // Unlinked while still in the old scene, and linked as a root only after the move.
        root.Transform.Unlink();
        root.Transform.MoveToScene(this);
        root.Transform.Link(null);
    }

    public override string ToString() => Name;
}
