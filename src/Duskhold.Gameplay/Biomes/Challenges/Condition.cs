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
