namespace Duskhold;

/// <summary>How a biome's islands look on the map.</summary>
public sealed class CampaignData : DataAsset
{
    public Entity[] mapLandTemplates = [];

    public static CampaignData Inst => BiomeData.Current.campaignData;
}
