namespace Duskhold;

/// <summary>What the campaign's difficulty adds to the prices of turret towers and their panels.</summary>
public static class TurretPrices
{
    public static int TowerAddition => Current?.towerPriceAddition ?? 0;

    public static int SwapAddition => Current?.turretSwapPriceAddition ?? 0;

    static DifficultyData? Current =>
        CampaignSaveData.current is { } campaign && BiomeHolder.InstExists ? BiomeHolder.Inst.GetDifficultyData(campaign.difficultyLevel) : null;
}
