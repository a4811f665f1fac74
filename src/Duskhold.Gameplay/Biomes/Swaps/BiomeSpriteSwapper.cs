/*
 * Looks up the replacement from the sprite now shown, on waking and again on each call, so a
 * second swap starts from the first one's result.
 */
namespace Duskhold;

/// <summary>Shows the biome's replacement of its sprite.</summary>
public sealed class BiomeSpriteSwapper : Component
{
    SpriteRenderer? _spriteRend;

    SpriteRenderer Renderer => _spriteRend.OrNull() ?? (_spriteRend = Require.Component<SpriteRenderer>(this));

    public void SwapAssetNow() => Renderer.Sprite = BiomeData.GetAssetSwap(Renderer.Sprite);

    public void SpecificSwap(BiomeSwapData swapData) => Renderer.Sprite = swapData.GetSpriteSwap(Renderer.Sprite);

    protected override void Awake() => SwapAssetNow();
}
