namespace Duskhold;

/// <summary>Shows its sprite only where the sprite of its mask, which must lie behind it, has been drawn.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class SpriteMaskIDSetter : Component
{
    const StencilWrite OPERATION = StencilWrite.Keep;
    const StencilTest COMPARISON = StencilTest.Equal;

    static int Counter = 1;

    [Setting] Entity? _maskObject;

    protected override void Awake()
    {
        if (_maskObject == null || !_maskObject.TryGetComponent(out SpriteRenderer? mask))
        {
            Log.Error("No mask object attached or the mask does not have a Sprite Renderer attached!", this);
            return;
        }

        // Identities go round within what the stencil can hold, and skip the 0 that it is cleared to.
        int id = Counter;
        Counter = Counter % StencilState.MaxReference + 1;
        mask.Material.SetInt(StencilState.ReferenceProperty, id);

        Material masked = GetComponent<SpriteRenderer>()!.Material;
        masked.SetInt(StencilState.WriteProperty, (int)OPERATION);
        masked.SetInt(StencilState.TestProperty, (int)COMPARISON);
        masked.SetInt(StencilState.ReferenceProperty, id);
    }
}
