/*
 * Copies challenge ranks from the statistics into the campaign record, the global record and the
 * crown colours. A change of a displayed rank leads through HandleStatChanged to PerformRankUp,
 * which may set that statistic and so be entered a second time.
 */
namespace Duskhold;

/// <summary>Turns changes of the rank statistics into ranks that the saves keep.</summary>
public sealed class ChallengeManager : Manager
{
    /// <summary>Every challenge has been finished alone with the Cursed rank.</summary>
    public static bool CursedCrownChallengesCompleted =>
        Ranks.Count >= ChallengeData.TotalChallengeTypes && Ranks.All(entry => entry.RankSinglePlayer == ChallengeRank.Cursed);

    static List<ChallengeRankSaveData> Ranks => GlobalSaveData.loaded.challengeRanks;

    /// <summary>
    /// With no entries DefaultIfEmpty supplies the enum's zero value, so Max does not throw.
    /// </summary>
    public static ChallengeRank GetHighestChallengeRankCompleted() => Ranks.Select(entry => entry.RankSinglePlayer).DefaultIfEmpty().Max();

    public override void Init()
    {
    }

    public void PerformRankUp(int playerId)
    {
        // Player ids count from zero: 0 is player one, 1 is player two.
        bool isPlayerTwo = playerId == 1;
        Stats stats = Managers.Inst.stats;
        Stat displayedStat = isPlayerTwo ? Stat.DisplayedChallengeRankP2 : Stat.DisplayedChallengeRankP1;
        var rank = (ChallengeRank)stats.GetStat(isPlayerTwo ? Stat.ChallengeRankP2 : Stat.ChallengeRankP1);
        if (rank != (ChallengeRank)stats.GetStat(displayedStat))
        {
            // This change comes back here, and then finds the two equal.
            stats.SetStat(displayedStat, (int)rank);
            return;
        }

        // Reached only once both statistics agree. The record must be written before the crowns
        // are tinted, because the tint reads its ranks.
        CampaignSaveData record = CampaignSaveData.current;
        if (isPlayerTwo)
            record.challengeRankP2 = rank;
        else
            record.challengeRank = rank;
        GlobalSaveData.loaded.UpdateChallengeRankData(record.challengeId, rank, record.challengePlayedInMultiplayer, playerId);
        ChallengeHolder.Inst.UpdateCrownMaterial();
    }

    /// <summary>
    /// The event is static and would keep a destroyed manager subscribed, so OnDestroy must mirror
    /// this line.
    /// </summary>
    protected override void Awake() => Stats.OnStatChanged += HandleStatChanged;

    protected override void OnDestroy() => Stats.OnStatChanged -= HandleStatChanged;

    void HandleStatChanged(Stat stat)
    {
        if (ChallengeData.Current.OrNull() is not { } challenge)
            return;

        // Each new day enters player one's saved rank again as a single-player result, without
        // touching the crowns.
        if (stat == Stat.DaysStarted)
            GlobalSaveData.loaded.UpdateChallengeRankData(challenge.id, CampaignSaveData.current.challengeRank, false, playerId: 0);
        else if (stat == Stat.DisplayedChallengeRankP1)
            PerformRankUp(0);
        else if (stat == Stat.DisplayedChallengeRankP2)
            PerformRankUp(1);
    }
}
