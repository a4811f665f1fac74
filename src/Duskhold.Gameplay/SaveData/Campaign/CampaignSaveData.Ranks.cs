/*
 * Moves each player's challenge rank up by testing the ranks from lowest to highest against the
 * condition lists of the current challenge. The rank lives in one stat per player:
 * CanUpgradeToRank reads it, UpdateChallengeRank writes it, and the next step of the loop builds
 * on the new value. Without a current challenge nothing changes.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    /// <summary>Raises each player's rank as far as the challenge's conditions allow. One call can climb several.</summary>
    public void UpdateChallengeRank(Stat stat = Stat.Null)
    {
        if (ChallengeData.Current.OrNull() is not { } challenge)
            return;

        bool isCoop = ChallengeData.InMpChallenge;
        bool canSkipRanks = isCoop && challenge.GetOption(OptionalBehaviours.PlayersCanSkipRanksInMp);
        bool canSkipToCursed = isCoop && challenge.GetOption(OptionalBehaviours.CursedCrownIgnoreRank);
        // Ascending order is what lets one call climb several ranks, as each is stored before the
        // next is tested: a player at Bronze who meets Silver and Gold takes Silver first, which
        // puts Gold next in order.
        for (ChallengeRank rank = ChallengeRank.None; rank <= ChallengeRank.Cursed; rank++)
        {
            // With only the cursed option on, a co-op player at None can go straight to Cursed,
            // yet still needs Bronze before Silver.
            bool ignoreOrder = canSkipRanks || (canSkipToCursed && rank == ChallengeRank.Cursed);
            for (int player = 0; player < (isCoop ? 2 : 1); player++)
            {
                if (!CanUpgradeToRank(rank, stat, player, ignoreOrder))
                    continue;

                Log.Info($"Unlocked{rank} Rank for Challenge '{challenge.Name}'");
                Managers.Inst.stats.SetStat(RankStatOf(player), (int)rank);
            }
        }
    }

    public bool CanUpgradeToRank(ChallengeRank next, Stat stat, int player = 0, bool ignoreRankOrder = false)
    {
        var reached = (ChallengeRank)Managers.Inst.stats.GetInt(RankStatOf(player));
        // A rank already held or passed is refused even when order is ignored, so a rank is never
        // lowered here.
        if (reached >= next || (next > reached + 1 && !ignoreRankOrder) || ChallengeData.Current.OrNull() is not { } challenge)
            return false;

        return Condition.HasMetAllConditions(ConditionsFor(challenge, next, player), stat);
    }

    static Stat RankStatOf(int player) => player == 0 ? Stat.ChallengeRankP1 : Stat.ChallengeRankP2;

    /// <summary>
    /// In co-op both players share one cursed list, while each lower tier has a list per player.
    /// None gives null.
    /// </summary>
    static List<Condition>? ConditionsFor(ChallengeData challenge, ChallengeRank rank, int player) =>
        (rank, ChallengeData.InMpChallenge, player) switch
        {
            (ChallengeRank.Bronze, false, _) => challenge.bronzeTierConditions,
            (ChallengeRank.Bronze, true, 0) => challenge.bronzeTierConditionsMultiplayerP1,
            (ChallengeRank.Bronze, true, _) => challenge.bronzeTierConditionsMultiplayerP2,
            (ChallengeRank.Silver, false, _) => challenge.silverTierConditions,
            (ChallengeRank.Silver, true, 0) => challenge.silverTierConditionsMultiplayerP1,
            (ChallengeRank.Silver, true, _) => challenge.silverTierConditionsMultiplayerP2,
            (ChallengeRank.Gold, false, _) => challenge.goldTierConditions,
            (ChallengeRank.Gold, true, 0) => challenge.goldTierConditionsMultiplayerP1,
            (ChallengeRank.Gold, true, _) => challenge.goldTierConditionsMultiplayerP2,
            (ChallengeRank.Cursed, false, _) => challenge.cursedTierConditions,
            (ChallengeRank.Cursed, true, _) => challenge.cursedTierConditionsMultiplayer,
            _ => null,
        };
}
