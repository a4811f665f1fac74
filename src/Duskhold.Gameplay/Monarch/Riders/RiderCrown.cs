namespace Duskhold;

/// <summary>One of the crowns that a rider figure can wear.</summary>
public class RiderCrown : Component
{
    public CrownType type;

    public enum CrownType
    {
        Regular,
        Cursed,
    }

    /// <summary>The metal that a player has earned in the challenges; none where they are not loaded.</summary>
    public static Material? MaterialFor(int playerId)
    {
        if (!ChallengeHolder.InstExists)
            return null;

        return playerId == 0 ? ChallengeHolder.Inst.crownMaterialP1 : ChallengeHolder.Inst.crownMaterialP2;
    }
}
