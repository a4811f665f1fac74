namespace Duskhold;

/// <summary>What one level of difficulty does to the Greed, to prices and to the island's size.</summary>
[Serializable]
public sealed class DifficultyData
{
    public enum DifficultyLevel
    {
        Peaceful,
        Easy,
        Normal,
        Hard,
        VeryHard,
        Survival,
    }

    /// <summary>Scales the size of ordinary waves.</summary>
    public float difficultyMultiplier = 1;
    public float difficultyMultiplierBosses = 1;
    public float retaliationMultiplier = 1;

    /// <summary>Scales the largest size of a cave's defending group.</summary>
    public float portalDefenseMultiplier = 1;

    /// <summary>Scales the chance and the count of event attacks.</summary>
    public float eventMultiplier = 1;
    public int portalHealthAddition;
    public int towerPriceAddition;
    public int turretSwapPriceAddition;

    /// <summary>Units added to the island's least width.</summary>
    public int levelSizeAddition;
    public int maskedTrollHealthAddition;
    public string difficultyName = "";
    public DifficultyLevel difficultyLevel = DifficultyLevel.Normal;

    /// <summary>Offered when a campaign's difficulty is chosen.</summary>
    public bool isCampaignDifficulty = true;
}
