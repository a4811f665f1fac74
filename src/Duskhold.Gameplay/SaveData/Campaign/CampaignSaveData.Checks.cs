/*
 * Rejects a campaign record whose numbers fall outside what the game can hold, then lengthens
 * tables that are too short. Verify throws at the first bad value, and the range checks come
 * before the resizing, so a rejected record has not been altered. VerifyReign applies the land
 * limits to the current reign and to the earlier ones alike.
 */
namespace Duskhold;

public partial class CampaignSaveData
{
    /// <summary>An endless challenge goes on from land to land; no one sails this far.</summary>
    const int MostChallengeLands = 100_000;

    /// <summary>More reigns than a campaign could see in a lifetime of play.</summary>
    const int MostReigns = 100_000;

    /// <summary>Checks every value that indexes, counts or selects against what the game has, and mends tables that only grew.</summary>
    /// <exception cref="InvalidDataException">A value is out of range: the record is damaged.</exception>
    public void Verify(bool isChallenge)
    {
        int lands = isChallenge ? MostChallengeLands : IslandSaveData.MaxCampaignLands;
        // A count may equal the limit, whereas the land indexes below must stay under it: with
        // 100,000 lands the highest index is 99,999.
        RequireInRange(maxIslands is >= 1 && maxIslands <= lands, nameof(maxIslands), maxIslands);
        RequireInRange(currentLand >= 0 && currentLand < lands, nameof(currentLand), currentLand);
        RequireInRange(furthestUnlockedLand >= 0 && furthestUnlockedLand < lands, nameof(furthestUnlockedLand), furthestUnlockedLand);
        // The two kinds of game exclude each other: a challenge needs an id above InvalidID, and a
        // campaign must hold exactly InvalidID.
        RequireInRange(isChallenge ? challengeId > ChallengeData.InvalidID : challengeId == ChallengeData.InvalidID, nameof(challengeId), challengeId);
        RequireInRange(biomeIndex is >= BiomeHolder.OakAndBirchBiomeIndex and <= BiomeHolder.NeonageBiomeIndex, nameof(biomeIndex), biomeIndex);
        RequireInRange(reign >= 0 && reign <= MostReigns, nameof(reign), reign);
        RequireInRange(previousReigns.Count <= MostReigns, nameof(previousReigns), previousReigns.Count);
        // IsFinite is needed besides the lower bound, because positive infinity would pass that.
        RequireInRange(double.IsFinite(playTimeDays) && playTimeDays >= 0, nameof(playTimeDays), playTimeDays);
        RequireInRange(totalGameDays >= 0 && totalGameDaysOnIsland >= 0 && storedGems >= 0, nameof(totalGameDays), totalGameDays);
        RequireInRange(securedIslands.Length <= lands, nameof(securedIslands), securedIslands.Length);
        VerifyReign(currentReign, lands);
        foreach (PreviousReignInfo earlier in previousReigns)
            VerifyReign(earlier, lands);


        // Resizing keeps the old entries and fills the new ones with defaults. Longer tables are
        // left as they are.
        if (steedStatuses.Length < SteedCount)
            Array.Resize(ref steedStatuses, SteedCount);
        if (steedsUsed.Length < SteedCount)
            Array.Resize(ref steedsUsed, SteedCount);
        // The size comes from maxIslands, which was bounded above, so a damaged count cannot ask
        // for a huge array. With 5 flags and 8 islands, three unplayed ones are added.
        _levelCutscenesPlayed ??= new bool[maxIslands];
        if (_levelCutscenesPlayed.Length < maxIslands)
            Array.Resize(ref _levelCutscenesPlayed, maxIslands);
        for (int i = 0; i < persistentStats.Length; i++)
            persistentStats[i] ??= "";
    }

    static void VerifyReign(PreviousReignInfo reign, int lands)
    {
        RequireInRange(reign.currentLand >= 0 && reign.currentLand < lands, "reign's currentLand", reign.currentLand);
        RequireInRange(reign.furthestUnlockedLand >= 0 && reign.furthestUnlockedLand < lands, "reign's furthestUnlockedLand", reign.furthestUnlockedLand);
        RequireInRange(reign.daysSurvived >= 0, "reign's daysSurvived", reign.daysSurvived);
        // A reign without land data counts as having zero lands and passes.
        RequireInRange((reign.landData?.Count ?? 0) <= lands, "reign's landData", reign.landData?.Count ?? 0);
    }

    /// <summary>
    /// The caller works out the condition; name and value serve just the message.
    /// </summary>
    static void RequireInRange(bool isInRange, string name, object value)
    {
        if (!isInRange)
            throw new InvalidDataException($"The campaign's {name} is out of range: {value}.");
    }
}
