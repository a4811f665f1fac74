/*
 * Holds a biome's banner patterns and emblems and hands them out through getters that log an error
 * when the list asked for is empty.
 */
namespace Duskhold;

/// <summary>The patterns and emblems from which a biome's coats of arms are made.</summary>
public sealed class BiomeShieldData : DataAsset
{
    public List<BannerPattern> patterns = [];
    public List<BannerPattern> patternsSmall = [];
    public List<BannerEmblem> emblems = [];

    public List<BannerEmblem> GetBannerEmblems(int biomeIndex) => Checked(emblems, biomeIndex);

    public List<BannerPattern> GetBiomePatterns(int biomeIndex) => Checked(patterns, biomeIndex);

    public List<BannerPattern> GetBiomePatternsSmall(int biomeIndex) => Checked(patternsSmall, biomeIndex);

    /// <summary>
    /// The index only goes into the message and selects nothing. The list itself is returned, even
    /// when empty, so a caller that changes it changes this asset.
    /// </summary>
    static List<T> Checked<T>(List<T> list, int biomeIndex)
    {
        if (list.Count == 0)
            Log.Error($"Pattern at Biome Index {biomeIndex} is null, please check BiomeShieldData");
        return list;
    }
}

[Serializable]
public sealed class BannerPattern
{
    public Sprite sprite = null!;
    public string description = "";
}

[Serializable]
public sealed class BannerEmblem
{
    public bool includeRandomly = true;
    public Sprite sprite = null!;
    public string description = "";
}
