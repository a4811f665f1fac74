/*
 * Holds one card's images, music and shader look. Init must run first: it records the volume that
 * PlayMusic returns to, and gives the images one shared material, copied from the first of them,
 * which EaseTowards then changes.
 */
namespace Duskhold;

/// <summary>A biome's card on the selection screen.</summary>
[Serializable]
public sealed class BiomeSelector
{
    static readonly ShaderProperty SPGreyscale = "_Greyscale";
    static readonly ShaderProperty SPColor = "_Color";

    public int biomeIndex;
    public UiRect rectXForm = null!;
    public AudioSource audioSource = null!;

    [Setting] List<Image> _biomeImages = [];

    Material materialCopy = null!;
    float _musicVolume;

    public void Init()
    {
        _musicVolume = audioSource.Volume;
        // A copy, so that easing this card leaves the source material as it was.
        materialCopy = new Material(_biomeImages[0].Material);
        foreach (Image image in _biomeImages)
            image.Material = materialCopy;
    }

    public void PlayMusic()
    {
        // Ends a fade-out that may still be running, before the volume it lowered is restored.
        audioSource.KillTweens();
        audioSource.Volume = _musicVolume;
        audioSource.Play();
    }

    /// <summary>Moves the card's look a share of the way to the one given.</summary>
    public void EaseTowards(float greyscale, Color tint, float share)
    {
        // From 0 towards 1, a share of 0.25 gives 0.25, then 0.4375; a share of 1 arrives at once.
        materialCopy.SetFloat(SPGreyscale, MathX.Lerp(materialCopy.GetFloat(SPGreyscale), greyscale, share));
        materialCopy.SetColor(SPColor, Color.Lerp(materialCopy.GetColor(SPColor), tint, share));
    }
}
