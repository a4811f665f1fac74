namespace Duskhold;

/// <summary>Shows what its camera sees on an image of the interface, pixel for pixel. This is how sprites get on top of a canvas.</summary>
public sealed class StagePicture : Component
{
    public Image image = null!;

    RenderTexture? _picture;

    protected override void Awake()
    {
        Vector2 size = image.UiRect.Size;
        _picture = new RenderTexture((int)size.X, (int)size.Y, hasStencil: true) { Filter = TextureFilter.Point };
        image.Texture = _picture;

        var camera = GetComponent<Camera>()!;
        camera.Target = _picture;
        camera.OrthographicSize = size.Y / Sprite.PixelsPerUnit / 2;
    }

    protected override void OnDestroy() => Destroy(_picture);
}
