/*
 * Holds a subject's skin and outfit colours and paints them into the sprite's three recolour
 * channels. Each setter goes through Dye, which ignores an unchanged colour and otherwise stores
 * it, repaints and calls SendCharacterColours.
 */
namespace Duskhold;

public partial class Character
{
    /// <summary>
    /// Compared with a squared length, so it stands for a distance of 0.00001 over all four
    /// components.
    /// </summary>
    const float SameColorDistanceSquared = 1e-10f;
    const float RagsSaturation = 0.24f;
    const float OutfitSaturation = 0.25f;

    static readonly FloatRange RagsHue = new(0.08f, 0.12f);
    static readonly FloatRange RagsBrightness = new(0.15f, 0.25f);
    static readonly FloatRange OutfitBrightness = new(0.4f, 0.5f);

    [Setting] bool _useOutfitGradient;
    [Setting] Gradient? _outfitGradient;

    Color _skinColor;
    Color _outfitColor;
    Color _outfitSecondaryColor;

    public Color skinColor { get => _skinColor; set => Dye(ref _skinColor, value); }
    public Color outfitColor { get => _outfitColor; set => Dye(ref _outfitColor, value); }
    public Color outfitSecondaryColor { get => _outfitSecondaryColor; set => Dye(ref _outfitSecondaryColor, value); }

    public void PickSkinColor() => skinColor = ColorFunctions.RandomSkinColor();

    /// <summary>
    /// The first that applies wins: the given colour, the gradient, dull brown rags for a beggar,
    /// then any hue at low saturation.
    /// </summary>
    public void PickOutfitColor(string roleTag, Color? overrideColor = null)
    {
        if (overrideColor is { } color)
            outfitColor = color;
        else if (_useOutfitGradient && _outfitGradient != null)
            outfitColor = _outfitGradient.Pick();
        else if (roleTag == Tags.Beggar)
            outfitColor = ColorFunctions.HSBToColor(RagsHue.Random(), RagsSaturation, RagsBrightness.Random());
        else
            outfitColor = ColorFunctions.HSBToColor(Rng.Value, OutfitSaturation, OutfitBrightness.Random());
    }

    void PickColors()
    {
        // A knight that does not use its skin colour for recolorB gets none here, which leaves
        // that channel undyed.
        if (!TryGetComponent(out Knight? knight) || knight.useSkinColorForRecolorB)
            PickSkinColor();
        if (Tag is not (Tags.Knight or Tags.Squire))
            PickOutfitColor(Tag);
    }

    void Dye(ref Color channel, Color color)
    {
        // Setting the same colour again neither repaints nor sends. Setting the default colour on
        // an undyed channel also ends here.
        if ((channel - color).ToVector4().LengthSquared() < SameColorDistanceSquared)
            return;

        channel = color;

        // A channel that was never dyed is left to whoever else colours the sprite.
        if (_outfitColor != default)
            spriteFX.recolorA = _outfitColor;
        if (_skinColor != default)
            spriteFX.recolorB = _skinColor;
        if (_outfitSecondaryColor != default)
            spriteFX.recolorC = _outfitSecondaryColor;
        SendCharacterColours();
    }
}
