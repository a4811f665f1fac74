/*
 * Copies player one's additive colour from the blended atmosphere to the renderer's material each
 * frame; without a living blend state the last colour stays.
 */
namespace Duskhold;

/// <summary>Keeps the atmosphere's additive colour on its renderer's material.</summary>
public sealed class PostFX : Component
{
    static readonly ShaderProperty SPAddColor = "_AddColor";

    Material _material = null!;

    protected override void Awake() => _material = GetComponent<Renderer>()!.Material;

    protected override void Update()
    {
        if (PlayerAtmosphere.Of(0).OrNull() is { } state)
            _material.SetColor(SPAddColor, state.additiveColor);
    }
}
