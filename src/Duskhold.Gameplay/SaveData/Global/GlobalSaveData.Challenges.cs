/*
 * Keeps the record's challenge runs in one list and the best results per challenge in another.
 * CreateChallengeSaveData adds a run to the first, while UpdateChallengeRankData adds or raises an
 * entry in the second. Asking for the highest single-player rank can also write, since a better
 * rank in the run is stored first. These changes stay in memory until the record is saved.
 */
using System.Runtime.InteropServices;

namespace Duskhold;

public partial class GlobalSaveData
{
    public CampaignSaveData? FindCampaignForChallengeId(int challengeId)
    {
        foreach (CampaignSaveData challenge in challenges)
        {
            if (challenge.challengeId == challengeId)
                return challenge;
        }

        return null;
    }

    /// <summary>Begins the record of a challenge, which the caller has already made the current one.</summary>
    public CampaignSaveData CreateChallengeSaveData(int challengeId, bool playedInMultiplayer)
    {
        // A copy, so that a challenge which is started over does not begin where the last attempt ended.
        ChallengeData? challenge = ChallengeHolder.Inst.ChallengeDataForID(challengeId);
        CampaignSaveData record = challenge is { isPrebuilt: true, campaignSaveData: { } prebuilt } ? prebuilt.DeepCopy() : new();
        record.challengeId = currentChallenge;
        record.challengePlayedInMultiplayer = playedInMultiplayer;
        // No earlier record is looked for here, and Verify rejects a save that holds a challenge
        // id twice, so the caller must make sure there is none.
        challenges.Add(record);

        if (Managers.InstExists && Managers.Inst.holder != null)
        {
            record.RandomizePlayerOneAppearance();
            record.RandomizePlayerTwoAppearance();
        }

        MountPlayerOne(record);
        return record;
    }

    public void UpdateChallengeRankData(int challengeId, ChallengeRank rank, bool multiplayer, int playerId)
    {
        bool isFirstResult = IndexOfRank(challengeId) < 0;
        if (isFirstResult)
            challengeRanks.Add(new ChallengeRankSaveData { ChallengeID = challengeId });

        // A first single-player result is reported even if its rank does not exceed the new
        // entry's default; multiplayer results are not reported.
        bool isNews = isFirstResult && !multiplayer;
        // The entries are structs, so they are changed in place through the span. The list must
        // not grow meanwhile, which is why a missing entry is added beforehand.
        foreach (ref ChallengeRankSaveData entry in CollectionsMarshal.AsSpan(challengeRanks))
        {
            if (entry.ChallengeID != challengeId)
                continue;

            ref ChallengeRank best = ref RankIn(ref entry, multiplayer, playerId);
            if (rank > best)
            {
                best = rank;
                isNews |= !multiplayer;
            }

            if (!multiplayer && !isFirstResult && Managers.InstExists)
                entry.MaxDaysPlayed = Math.Max(entry.MaxDaysPlayed, Managers.Inst.stats.GetInt(Stat.DaysStarted));
        }

        if (isNews && PlayfabAnalytics.InstExists)
            PlayfabAnalytics.Inst.EventSurvivalRankChanged(challengeId, rank);
    }

    public ChallengeRank GetHighestRankForChallenge(int challengeId, bool multiplayer, int playerId)
    {
        int index = IndexOfRank(challengeId);
        if (index < 0)
            return ChallengeRank.None;

        ChallengeRank inPlay = FindCampaignForChallengeId(challengeId)?.challengeRank ?? ChallengeRank.None;
        if (!multiplayer && inPlay > challengeRanks[index].RankSinglePlayer)
            UpdateChallengeRankData(challengeId, inPlay, multiplayer: false, playerId: 0);

        // Read only now, because this is a copy and the update above may have raised the rank.
        ChallengeRankSaveData entry = challengeRanks[index];
        return RankIn(ref entry, multiplayer, playerId);
    }

    /// <summary>
    /// Without an entry, Find gives a default struct, so the answer is 0.
    /// </summary>
    public int GetMaxChallengeDaysPlayed(int challengeId) => challengeRanks.Find(entry => entry.ChallengeID == challengeId).MaxDaysPlayed;

    /// <summary>
    /// Returns a reference, so that assigning to it changes the entry itself. Single-player ignores
    /// playerId; in multiplayer any id but 0 means P2.
    /// </summary>
    static ref ChallengeRank RankIn(ref ChallengeRankSaveData entry, bool multiplayer, int playerId)
    {
        if (!multiplayer)
            return ref entry.RankSinglePlayer;
        return ref playerId == 0 ? ref entry.MultiplayerRankP1 : ref entry.MultiplayerRankP2;
    }

    int IndexOfRank(int challengeId) => challengeRanks.FindIndex(entry => entry.ChallengeID == challengeId);
}
