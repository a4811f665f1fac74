/*
 * Each frame the flip is set anew from the parent's own horizontal scale, so a flip written
 * elsewhere lasts only until the next update, and mirroring higher up is not looked at.
 */
namespace Duskhold;

/// <summary>Flips its sprite while its parent is mirrored.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SpriteWorldscaleFlipX : Component
{
    [Setting] bool _flipChildren;

    SpriteRenderer _spriteRenderer = null!;

    protected override void Awake() => _spriteRenderer = GetComponent<SpriteRenderer>()!;

    protected override void Update()
    {
        // A parent scale of -1 gives true; 0, 1 or no parent gives false.
        bool flip = Transform.Parent is { LocalScale.X: not >= 0 };
        _spriteRenderer.FlipX = flip;
        if (!_flipChildren)
            return;

        using var renderers = new ScratchList<SpriteRenderer>();
        Entity.GetComponentsInChildren(renderers.Items);
        foreach (SpriteRenderer renderer in renderers.Items)
            renderer.FlipX = flip;
    }
}
