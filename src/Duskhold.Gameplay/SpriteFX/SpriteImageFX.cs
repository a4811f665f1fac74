namespace Duskhold;

/// <summary>The effects of the interface image beside it.</summary>
public sealed class SpriteImageFX : BaseSpriteFX
{
    Material? _copy;

    public Image Renderer => field.OrNull() ?? (field = GetComponent<Image>()!);

    public override float alpha
    {
        get => Renderer.Color.A;
        set => Renderer.Color = Renderer.Color.WithAlpha(value);
    }

    private protected override Material CurrentMaterial
    {
        get => Renderer.Material;
        set => Renderer.Material = value;
    }

    // An image makes no copy by itself, and writing to what it shares would change every image like it.
    private protected override Material OwnMaterial =>
        CurrentMaterial == _copy ? _copy : CurrentMaterial = _copy = new Material(CurrentMaterial);
}
