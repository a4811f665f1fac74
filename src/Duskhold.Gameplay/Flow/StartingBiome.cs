namespace Duskhold;

/// <summary>The biome that a new campaign begins in, until the player chooses another, and the steed that it begins with.</summary>
public sealed class StartingBiome : DataAsset
{
    public const string AssetPath = "Settings/StartingBiome";

    public int biomeIndex;
    public Steed.SteedType defaultSteed;

    public static int Index => Settings.biomeIndex;

    public static Steed.SteedType DefaultSteed => Settings.defaultSteed;

    static StartingBiome Settings => Assets.Load<StartingBiome>(AssetPath).OrNull() ?? throw new FileNotFoundException($"{AssetPath} is missing.");
}
