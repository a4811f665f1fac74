namespace Duskhold.Engine;

/// <summary>A scene as content describes it. Loading the scene clones these roots.</summary>
public sealed class SceneTemplate : Asset
{
    internal SceneTemplate(IReadOnlyList<Entity> roots) => Roots = roots;

    public IReadOnlyList<Entity> Roots { get; }
}
