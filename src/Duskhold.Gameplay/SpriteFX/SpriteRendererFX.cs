namespace Duskhold;

/// <summary>The effects of the sprite renderer beside it.</summary>
public sealed class SpriteRendererFX : BaseSpriteFX
{
    public SpriteRenderer Renderer => field.OrNull() ?? (field = GetComponent<SpriteRenderer>()!);

    public override float alpha
    {
        get => Renderer.Alpha;
        set => Renderer.Alpha = value;
    }

    private protected override Material CurrentMaterial
    {
        get => Renderer.SharedMaterial;
        set => Renderer.SharedMaterial = value;
    }

    private protected override Material OwnMaterial => Renderer.Material;

    /// <summary>For a caller that has given the renderer another shared material.</summary>
    public void RefreshSharedMaterial() => _sharedMaterial = Renderer.SharedMaterial;

    public void RefreshInstancedMaterial() => _instancedMaterial = Renderer.Material;
}
