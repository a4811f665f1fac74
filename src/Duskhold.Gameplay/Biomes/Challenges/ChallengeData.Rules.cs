/*
 * Finds the challenge in play from the loaded global save, tests its conditions and puts a tier's
 * conditions into words. Current is worked out anew on each read and is null without a
 * NetworkBigBoss or a chosen challenge, so the two mode checks are then both false.
 */
using System.Globalization;

namespace Duskhold;

public sealed partial class ChallengeData
{
    /// <summary>The challenge being played, if any.</summary>
    public static ChallengeData? Current =>
        NetworkBigBoss.Instance != null && GlobalSaveData.loaded is { currentChallenge: not InvalidID and var id }
            ? ChallengeHolder.Inst.ChallengeDataForID(id)
            : null;

    public static bool InMpChallenge => Current is { isMultiplayer: true } && GlobalSaveData.loaded.currentChallengePlayedInMultiplayer;

    public static bool InSpChallenge => Current != null && !GlobalSaveData.loaded.currentChallengePlayedInMultiplayer;

    /// <summary>Grants the ranks that have been earned, and with <paramref name="checkLoss"/> ends the challenge if it is over.</summary>
    public void CheckConditions(bool checkLoss, Stat triggeringStat = Stat.Null)
    {
        if (CampaignSaveData.current is not { } record)
            return;

        // Ranks are updated before the end is tested, so a change that both earns a rank and ends
        // the challenge still counts towards the rank.
        if (record.challengeId == id)
            record.UpdateChallengeRank(triggeringStat);
        if (checkLoss && Condition.HasMetAnyConditions(endConditions))
            Managers.Inst.game.OnChallengeEnd();
    }

    /// <summary>What a tier asks for, in words.</summary>
    public string GetTierRequirements(List<Condition>? conditions)
    {
        if (conditions is not { Count: > 0 })
            return "No conditions";
        // Compares references: only this challenge's own cursed list gets the plaque text, not an
        // equal copy.
        if (conditions == cursedTierConditions)
            return Language.Get(cursedPlaqueConditionsLocIDChallenge).ToUpperInvariant();

        List<string> descriptions = [];
        string previousFormat = "";
        foreach (Condition condition in conditions.Where(condition => condition.conditionDescLocIDCondition != ""))
        {
            string format = Language.Get(condition.conditionDescLocIDCondition);
            // Neighbours with the same text are shown once, with the first one's number:
            // requirements 10 and 20 under one text give only the 10.
            if (format != previousFormat && format != "")
                descriptions.Add(string.Format(CultureInfo.InvariantCulture, format, condition.requirement));
            previousFormat = format;
        }

        return string.Join(", ", descriptions).ToUpperInvariant();
    }
}
