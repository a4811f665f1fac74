/*
 * Looks up difficulty settings by level and finds the neighbouring level that may be chosen.
 * IndexDifficulties, run from Awake, fills the dictionary that the other methods read, so it has
 * to come first. The searches share Qualifies as their test and return the current level when they
 * find no other.
 */
namespace Duskhold;

public sealed partial class BiomeHolder
{
    /// <summary>
    /// Survival's number doubles as the count of the levels from 0 up to just below it, which makes
    /// it the modulus for looping.
    /// </summary>
    const int LoopedDifficulties = (int)DifficultyData.DifficultyLevel.Survival;

    [Setting] List<DifficultyData> _difficultyLevels = [];

    public Dictionary<DifficultyData.DifficultyLevel, DifficultyData> difficultyLevels { get; } = [];

    /// <summary>
    /// Throws for a level that has not been indexed.
    /// </summary>
    public DifficultyData GetDifficultyData(DifficultyData.DifficultyLevel level) => difficultyLevels[level];

    public DifficultyData.DifficultyLevel GetNextCampaignDifficulty(DifficultyData.DifficultyLevel current, bool onlyCampaignLevels) =>
        StepDifficulty(current, 1, onlyCampaignLevels);

    public DifficultyData.DifficultyLevel GetPreviousCampaignDifficulty(DifficultyData.DifficultyLevel current, bool onlyCampaignLevels) =>
        StepDifficulty(current, -1, onlyCampaignLevels);

    /// <summary>Wraps round below Survival, which it never offers.</summary>
    public DifficultyData.DifficultyLevel GetNextCampaignDifficultyLooping(DifficultyData.DifficultyLevel current, bool onlyCampaignLevels)
    {
        // If Survival were 4, a search from 3 would try 0, 1, 2 and lastly 3 itself.
        for (int step = 1; step <= LoopedDifficulties; step++)
        {
            var candidate = (DifficultyData.DifficultyLevel)(((int)current + step) % LoopedDifficulties);
            if (Qualifies(candidate, onlyCampaignLevels))
                return candidate;
        }

        return current;
    }

    DifficultyData.DifficultyLevel StepDifficulty(DifficultyData.DifficultyLevel current, int direction, bool onlyCampaignLevels)
    {
        // Stops at the first number that the enum does not define. A defined level without data is
        // stepped over.
        for (var level = current + direction; Enum.IsDefined(level); level += direction)
        {
            if (Qualifies(level, onlyCampaignLevels))
                return level;
        }

        return current;
    }

    /// <summary>
    /// A level needs indexed data in either case; its campaign flag matters only when
    /// onlyCampaignLevels is set.
    /// </summary>
    bool Qualifies(DifficultyData.DifficultyLevel level, bool onlyCampaignLevels) =>
        difficultyLevels.TryGetValue(level, out DifficultyData? data) && (data.isCampaignDifficulty || !onlyCampaignLevels);

    void IndexDifficulties()
    {
        if (_difficultyLevels.Count == 0)
            Log.Error("No Difficulty Data present!", this);

        foreach (DifficultyData data in _difficultyLevels)
        {
            // The first entry for a level wins, so the list's order decides between duplicates.
            if (!difficultyLevels.TryAdd(data.difficultyLevel, data))
                Log.Warning("A difficulty setting for \"d.difficultyLevel\" already exists! Skipping add.", this);
        }
    }
}
