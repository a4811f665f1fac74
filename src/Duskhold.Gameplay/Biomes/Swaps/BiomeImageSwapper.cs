namespace Duskhold;

/// <summary>Shows the biome's replacement of its interface image.</summary>
[WaitingFor("the swaps of the coming biomes")]
public sealed class BiomeImageSwapper : Component
{
    Image? _image;

    Image Image => _image.OrNull() ?? (_image = Require.Component<Image>(this));

    public void SpecificSwap(BiomeSwapData swapData) => Image.Sprite = swapData.GetSpriteSwap(Image.Sprite);

    protected override void OnEnable() => Image.Sprite = BiomeData.GetAssetSwap(Image.Sprite);
}
