namespace Duskhold;

/// <summary>Fades a sprite out while a monarch stands in this trigger, to show what is behind it.</summary>
[WaitingFor("content that wants it: one of the small parts that templates are made of, which no unit or place needs yet")]
public sealed class VisibilityTrigger : Component
{
    const float FirstFadeSeconds = 0.1f;

    public SpriteRenderer spriteRenderer = null!;

    /// <summary>Hides the sprite until a monarch comes instead.</summary>
    public bool inverse;

    /// <summary>The seconds that a fade takes.</summary>
    public float time = 1;

    SpriteRendererFX? _spriteFX;

    protected override void Start()
    {
        _spriteFX = spriteRenderer.Entity.AddComponent<SpriteRendererFX>();
        if (inverse)
            _spriteFX.FadeOut(FirstFadeSeconds);
    }

    protected override void OnTriggerEnter(Collider other) => FadeFor(other, show: inverse);

    protected override void OnTriggerExit(Collider other) => FadeFor(other, show: !inverse);

    void FadeFor(Collider other, bool show)
    {
        if (_spriteFX == null || other.Entity.Layer != LayerMask.NameToLayer(Layers.Player))
            return;

        if (show)
            _spriteFX.FadeIn(time);
        else
            _spriteFX.FadeOut(time);
    }
}
