namespace Duskhold;

/// <summary>Puts its renderers on the layer of the parallax layer just above it, so that the same cameras see them.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class Parallax2DChild : Component
{
    protected override void Start()
    {
        Transform? parent = Transform.Parent;
        var found = parent.OrNull()?.GetComponent<Parallax2D>().OrNull() ?? parent.OrNull()?.Parent.OrNull()?.GetComponent<Parallax2D>();
        if (found.OrNull() is not { } parallax)
            return;

        foreach (Renderer renderer in GetComponentsInChildren<Renderer>())
            renderer.Entity.Layer = parallax.Entity.Layer;
    }
}
