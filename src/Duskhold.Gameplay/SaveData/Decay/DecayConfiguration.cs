/*
 * Keeps the switch and the penalty days of decay in one data asset, which Inst loads by its path
 * and whose absence throws, and fixes how many days of absence each land forgives.
 */
namespace Duskhold;

/// <summary>Whether islands wear down while the monarch is away.</summary>
public sealed class DecayConfiguration : DataAsset
{
    const string AssetPath = "Data/DecayConfiguration";
    const float MaxLossPenaltyDays = 100;

    public Properties props = new() { enabled = true, lossPenaltyDays = DefaultLossPenaltyDays };

    [Serializable]
    public struct Properties
    {
        public bool enabled;
        public float lossPenaltyDays;

        public readonly void CopyTo(ref Properties destination) => destination = this;
    }

    public static DecayConfiguration Inst =>
        Assets.Load<DecayConfiguration>(AssetPath).OrNull() ?? throw new FileNotFoundException($"{AssetPath} is missing.");

    /// <summary>
    /// Twice the days of the current reign, capped: day 30 gives 60, day 70 gives 100. Without a
    /// director the cap itself applies.
    /// </summary>
    static float DefaultLossPenaltyDays => Managers.InstExists && Managers.Inst.director != null
        ? Math.Min(2 * Managers.Inst.director.CurrentDaysSinceFirstLandingThisReign, MaxLossPenaltyDays)
        : MaxLossPenaltyDays;

    public static DecayConfiguration Preload() => Inst;

    /// <summary>The days of absence that a land forgives.</summary>
    public static int GetLandReduction(int land) => land switch
    {
        0 => 20,
        1 => 15,
        _ => 10,
    };
}
