namespace Duskhold;

/// <summary>A feat, told by conditions on the counters. The platform remembers that it was unlocked; saves do not.</summary>
public sealed class Achievement : DataAsset
{
    const string Green = "<color=#00ff00ff>";
    const string Orange = "<color=#ffa500ff>";
    const string Red = "<color=#ff0000ff>";

    /// <summary>The symbol of each <see cref="StatComparison"/>.</summary>
    public static readonly string[] Comparisons = [">", "<", "=", "≥", "≤", "≠"];

    public string steamID = "";
    public string androidID = "";
    public string appleID = "";
    public string xboxSeriesXSID = "";
    public PS5TrophyInfo ps5;

    /// <summary>With none, it never unlocks.</summary>
    public List<AchievementRequirement> requirements = [];

    /// <summary>What must have held once on this island before the requirements count.</summary>
    public List<AchievementRequirement> prerequisites = [];

    public bool unlockableOnPeaceful;
    public bool unlocksSurvivalMode;

    /// <summary>Unlocked since the program started.</summary>
    [NonSerialized] public bool completed;

    bool _prereqComplete;

    /// <summary>A missing or empty list holds.</summary>
    public static bool CheckAll(IReadOnlyList<AchievementRequirement>? list, Stats stats)
    {
        for (int i = 0; i < list?.Count; i++)
        {
            if (!list[i].Holds(stats))
                return false;
        }

        return true;
    }

    public static bool DoComparison(float value, StatComparison comparison, float required) => comparison switch
    {
        StatComparison.Greater => value > required,
        StatComparison.LessThan => value < required,
        StatComparison.Equal => value == required,
        StatComparison.GreaterOrEqual => value >= required,
        StatComparison.LessThanOrEqual => value <= required,
        StatComparison.NotEqual => value != required,
        _ => false,
    };

    public bool HasRelevantStat(Stat stat) => Mentions(prerequisites, stat) || Mentions(requirements, stat);

    /// <summary>Whether this change unlocks it. Only a change of one of its own counters can.</summary>
    public bool CheckRequirements(Stats stats, Stat changingStat)
    {
        if (!HasRelevantStat(changingStat))
            return false;

        _prereqComplete = _prereqComplete || CheckAll(prerequisites, stats);
        return _prereqComplete && requirements.Count > 0 && CheckAll(requirements, stats);
    }

    public void ResetPrerequisites() => _prereqComplete = false;

    public void ResetCompletion()
    {
        ResetPrerequisites();
        completed = false;
    }

    public string StatusString(Stats stats) =>
        $"{(completed ? Green : _prereqComplete ? Orange : Red)}\n****{Name}**** </color>" +
        string.Concat(prerequisites.Select(each => StatusLine("PreReq", each, stats))) +
        string.Concat(requirements.Select(each => StatusLine("Req", each, stats)));

    static string StatusLine(string kind, AchievementRequirement requirement, Stats stats) =>
        $"\n{kind} {(requirement.Holds(stats) ? Green : Red)}{requirement.stat}: {stats.GetStat(requirement.stat):0} " +
        $"{ComparisonSymbol(requirement.comparison)} {requirement.val:0}</color>";

    /// <summary>A comparison of no known kind, which never holds, shows as a question mark.</summary>
    static string ComparisonSymbol(StatComparison comparison) =>
        (uint)comparison < (uint)Comparisons.Length ? Comparisons[(int)comparison] : "?";

    static bool Mentions(List<AchievementRequirement> list, Stat stat)
    {
        foreach (AchievementRequirement requirement in list)
        {
            if (requirement.stat == stat)
                return true;
        }

        return false;
    }
}

[Serializable]
public struct PS5TrophyInfo
{
    public int ID;
    public int MinValue;
    public int MaxValue;

    /// <summary>A trophy with a range is progressive.</summary>
    public readonly bool IsPartial => MinValue != 0 || MaxValue != 0;

    /// <param name="progress">0 to 1; beyond that is clamped.</param>
    public readonly int GetValue(float progress) =>
        (int)MathF.Round(Math.Clamp(progress, 0, 1) * (MaxValue - MinValue) + MinValue, MidpointRounding.ToEven);
}
