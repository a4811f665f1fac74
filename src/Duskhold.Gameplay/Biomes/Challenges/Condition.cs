namespace Duskhold;

public enum ConditionType
{
    Stat,
    LostCrown,
    LostDog,
}

public enum Comparison
{
    EqualTo,
    LessThan,
    LessThanOrEqualTo,
    GreaterThan,
    GreaterThanOrEqualTo,
}

/// <summary>One test that earns a rank in a challenge, or ends it.</summary>
[Serializable]
public sealed class Condition
{
    public ConditionType type;
    public Stat stat;
    public Comparison comparison;

    /// <summary>Whether a change of this statistic may itself raise the rank.</summary>
    public bool isTriggerStat = true;
    public float requirement;

    /// <summary>The id of a text with one placeholder, for the requirement.</summary>
    public string conditionDescLocIDCondition = "";

    public static bool HasMetAllConditions(IReadOnlyList<Condition>? conditions, Stat triggeringStat) =>
        conditions is { Count: > 0 }
        && !conditions.Any(condition => condition.stat == triggeringStat && !condition.isTriggerStat)
        && conditions.All(condition => condition.IsConditionMet());

    public static bool HasMetAnyConditions(IReadOnlyList<Condition> conditions) => conditions.Any(condition => condition.IsConditionMet());

    public static bool ContainsConditionType(IReadOnlyList<Condition> conditions, ConditionType type) =>
        conditions.Any(condition => condition.type == type);

    public float GetValue() => type switch
    {
        ConditionType.Stat when stat == Stat.Day => DaysSurvived(),
        ConditionType.Stat => Managers.Inst.stats.GetStat(stat),
        ConditionType.LostDog => IsDogLost() ? 1 : 0,
        _ => 0,
    };

    public bool IsConditionMet() => comparison switch
    {
        Comparison.EqualTo => GetValue() == requirement,
        Comparison.LessThan => GetValue() < requirement,
        Comparison.LessThanOrEqualTo => GetValue() <= requirement,
        Comparison.GreaterThan => GetValue() > requirement,
        Comparison.GreaterThanOrEqualTo => GetValue() >= requirement,
        _ => false,
    };

    /// <summary>
    /// The days whose nights are over. The day's number turns at midnight, in the dark, but a day is survived, and a challenge of so
    /// many days or nights is over, at the dawn after its night: the realm's day start, at which the conditions are checked again.
    /// </summary>
    static float DaysSurvived()
    {
        Managers managers = Managers.Inst;
        float day = managers.stats.GetStat(Stat.Day);
        return MathF.Max(0, day - (managers.director.currentTime >= managers.dominion.dayStart ? 1 : 2));
    }

    /// <summary>With no campaign being played there is no dog to lose.</summary>
    static bool IsDogLost()
    {
        if (CampaignSaveData.current is not { } campaign)
        {
            Log.Error("A dog condition was read with no campaign being played; it counts no dog lost");
            return false;
        }

        return !campaign.GetDogStatus().Any(IsSafe);
    }

    static bool IsSafe(Dog.DogStatus dog) => dog.Position is Dog.DogPosition.Locked or Dog.DogPosition.Roaming;
}
