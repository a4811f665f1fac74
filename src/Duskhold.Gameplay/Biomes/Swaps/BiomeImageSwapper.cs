namespace Duskhold;

/// <summary>
/// Shows the current biome's replacement of its interface image for as long as it is shown, so that a screen that outlives an
/// island, such as the loading screen, shows the biome whose island it loads, and the first biome's own image again after another's.
/// </summary>
public sealed class BiomeImageSwapper : Component
{
    Image? _image;
    Sprite? _original;

    Image Image => _image.OrNull() ?? (_image = Require.Component<Image>(this));

    /// <summary>The image that the content gives, which every biome's replacement is looked up from.</summary>
    Sprite? Original => _original.OrNull() ?? (_original = Image.Sprite);

    public void SpecificSwap(BiomeSwapData swapData) => Image.Sprite = swapData.GetSpriteSwap(Original);

    protected override void OnEnable() => ShowInCurrentBiome();

    // The biome of a new campaign is chosen while the loading screen is already up.
    protected override void Update() => ShowInCurrentBiome();

    /// <summary>By the biome's swaps as they are read without loading it: a loading screen shows before its biome is loaded.</summary>
    void ShowInCurrentBiome()
    {
        Sprite? shown = BiomeHolder.InstExists && BiomeHolder.Inst.GetBiomeSwapDataForIndex(BiomeHolder.Inst.BiomeIndex).OrNull() is { } swaps
            ? swaps.GetSpriteSwap(Original)
            : Original;
        if (Image.Sprite != shown)
            Image.Sprite = shown;
    }
}
