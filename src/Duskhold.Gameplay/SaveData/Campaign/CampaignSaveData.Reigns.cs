namespace Duskhold;

public partial class CampaignSaveData
{
    /// <summary>One reign, as the map's timeline shows it. A table is null or empty until something in it has changed.</summary>
    [Serializable]
    public struct PreviousReignInfo
    {
        public bool isCurrent;
        public PlayerAppearence playerAppearance;
        public EnemyType crownStolenBy;
        public bool crownLostInExplosion;
        public int daysSurvived;
        public int furthestUnlockedLand;
        public bool boatConstructed;
        public int currentLand;
        public TechnologyAge furthestUnlockedTech;
        public Dog.DogStatus dogStatus;
        public Statue.DeityStatus[]? deityStatuses;
        public Hermit.HermitStatus[]? hermitStatuses;
        public Steed.SteedStatus[]? steedStatuses;
        public Player.RulerStatus[]? rulerStatuses;
        public Player.ItemStatus[]? itemOfPowerStatuses;

        /// <summary>One entry for each land, up to the highest that was summarised.</summary>
        public List<LandMapData>? landData;

        /// <summary>Summarises the island in the scene for the map.</summary>
        public void UpdateCurrentLandInfo()
        {
            CampaignSaveData campaign = current;
            furthestUnlockedLand = campaign.furthestUnlockedLand;

            landData ??= [];
            while (landData.Count <= campaign.currentLand)
                landData.Add(default);
            landData[campaign.currentLand] = campaign.SummariseIsland();
        }

        internal readonly PreviousReignInfo CopyAsPrevious() => this with
        {
            isCurrent = false,
            deityStatuses = deityStatuses?[..],
            hermitStatuses = hermitStatuses?[..],
            steedStatuses = steedStatuses?[..],
            rulerStatuses = rulerStatuses?[..],
            itemOfPowerStatuses = itemOfPowerStatuses?[..],
            landData = [.. landData ?? []],
        };
    }

    /// <summary>What the map shows of one land.</summary>
    [Serializable]
    public struct LandMapData
    {
        public int gems;
        public int portals;
        public double lastPlayedTimeDays;
        public TechnologyAge lighthouseTech;
        public TechnologyAge keepTech;
        public bool caveDestroyed;
    }
}
