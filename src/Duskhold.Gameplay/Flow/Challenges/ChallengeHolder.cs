namespace Duskhold;

/// <summary>Knows every challenge, and tints the crowns by the ranks reached in the current one.</summary>
public sealed class ChallengeHolder : SingletonComponent<ChallengeHolder>
{
    public const string CHALLENGES_PATH = "Challenges";
    public const int DIRE_CURSED_TRAVEL_DAYS_REQUIREMENT = 10;
    public const int DIRE_CURSED_LANDS_VISITED_REQUIREMENT = 1;

    const string CrownColorProperty = "_RecolorA";

    static readonly Stat[] CursedRunStats =
    [
        Stat.DestroyedPortalsInTime, Stat.InfectedCitizensSlain, Stat.P1_GreedKilledWithDireWolf,
        Stat.P1_PaidEverythingForSailAway, Stat.P2_PaidEverythingForSailAway,
        Stat.P1_WallUpgradedToIronTier1, Stat.P2_WallUpgradedToIronTier1,
        Stat.P1_BuiltFarm, Stat.P1_PaidForScythe, Stat.P2_BuiltFarm, Stat.P2_PaidForScythe,
        Stat.P1_PaidForDetonatedBomb, Stat.P2_PaidForDetonatedBomb, Stat.P1_TravelingWithFullShip, Stat.P2_TravelingWithFullShip,
    ];

    public bool shouldShowHiddenChallenges;

    /// <summary>Losing the cursed crown costs nothing.</summary>
    public bool protectCursedChallenges;
    public List<ChallengeRankConfig> rankConfigs = [];
    public Material crownMaterialP1 = null!;
    public Material crownMaterialP2 = null!;
    public Sprite? singlePlayerIconSmall;
    public Sprite? singlePlayerIconLarge;
    public Sprite? multiplayerIconSmall;
    public Sprite? multiplayerIconLarge;
    public string singlePlayerLocID = "";
    public string multiplayerLocID = "";

    Dictionary<int, ChallengeData>? _challenges;

    /// <summary>
    /// By id, in the order of the menu. Read when first asked for: a challenge's islands bring their biomes with them, which the
    /// first screens of a campaign should not wait for.
    /// </summary>
    public Dictionary<int, ChallengeData> challenges => _challenges ??= LoadChallenges();

    public ChallengeData? ChallengeDataForID(int id) => challenges.GetValueOrDefault(id);

    public ChallengeRankConfig GetConfigForChallengeRank(ChallengeRank rank) => rankConfigs.Find(config => config.rank == rank);

    public void UpdateCrownMaterial()
    {
        CampaignSaveData? record = CampaignSaveData.current is { challengeId: > ChallengeData.InvalidID } challenge ? challenge : null;
        Tint(crownMaterialP1, record?.challengeRank ?? ChallengeRank.Gold);
        Tint(crownMaterialP2, record?.challengeRankP2 ?? ChallengeRank.Gold);
    }

    /// <summary>The cursed crown is lost, and with it every Cursed rank.</summary>
    public void FlushAllCursedChallengeStats()
    {
        if (protectCursedChallenges)
            return;

        foreach (Stat stat in CursedRunStats)
            Managers.Inst.stats.SetStat(stat, 0);

        GlobalSaveData.loaded.cursedChallengesCompleted.Clear();
        foreach (CampaignSaveData record in GlobalSaveData.loaded.challenges)
        {
            // A rank below Gold stays what it is: a loss must not promote it.
            if (record.challengeRank > ChallengeRank.Gold)
                record.challengeRank = ChallengeRank.Gold;
            record.UpdateChallengeRank(Stat.Null);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        DecayConfiguration.Preload();

        crownMaterialP1 = Clone(crownMaterialP1);
        crownMaterialP2 = Clone(crownMaterialP2);
        UpdateCrownMaterial();
    }

    void Tint(Material crown, ChallengeRank rank) => crown.SetColor(CrownColorProperty, GetConfigForChallengeRank(rank).crownColor);

    static Dictionary<int, ChallengeData> LoadChallenges()
    {
        Dictionary<int, ChallengeData> byId = [];
        IEnumerable<ChallengeData> offered = Assets.LoadAll<ChallengeData>(CHALLENGES_PATH)
            .Where(challenge => challenge.challengeState != ChallengeData.State.Hidden)
            .OrderBy(challenge => challenge.challengeState)
            .ThenBy(challenge => challenge.menuIndex);
        foreach (ChallengeData challenge in offered)
            byId[challenge.id] = challenge;
        return byId;
    }
}
