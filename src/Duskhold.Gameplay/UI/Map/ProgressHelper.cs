namespace Duskhold;

/// <summary>How far the campaign has come, the same on both sides: the host asks its record, a client the copy that it was sent.</summary>
public sealed class ProgressHelper : Component
{
    const int NotReceived = -1;

    [NonSerialized] public int overrideFurthestLand = NotReceived;
    [NonSerialized] public int overrideCurrentLand = NotReceived;
    [NonSerialized] public bool[] securedIslands = [];

    public int CurrentLand => OwnCampaign?.currentLand ?? overrideCurrentLand;

    public int FurthestLand => OwnCampaign?.furthestUnlockedLand ?? overrideFurthestLand;

    public int NumIslandsCompleted => OwnCampaign?.NumIslandsCompleted ?? securedIslands.Count(isSecured => isSecured);

    public bool AreAllLandsComplete => NumIslandsCompleted >= (OwnCampaign?.maxIslands ?? securedIslands.Length);

    static CampaignSaveData? OwnCampaign => NetworkBigBoss.HasWorldAuth ? CampaignSaveData.current : null;

    public bool IsLandSecured(int land) => (OwnCampaign?.securedIslands ?? securedIslands).ElementAtOrDefault(land);

    protected override void Awake() => securedIslands = new bool[BiomeData.Current.MaxIslands];
}
