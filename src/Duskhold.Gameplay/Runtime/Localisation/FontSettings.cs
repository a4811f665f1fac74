namespace Duskhold;

/// <summary>One font of a language.</summary>
public sealed class FontSettings : DataAsset
{
    /// <summary>The character size at which text in the world has the pixels of the art around it.</summary>
    public const int NaturalCharacterSize = 10;

    public Font font = null!;

    /// <summary>How many times the font is enlarged in the interface.</summary>
    public int size = 1;
    public bool allCaps;
    public int characterSize = NaturalCharacterSize;
}
