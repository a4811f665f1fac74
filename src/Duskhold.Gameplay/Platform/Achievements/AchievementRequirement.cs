namespace Duskhold;

public enum StatComparison
{
    Greater,
    LessThan,
    Equal,
    GreaterOrEqual,
    LessThanOrEqual,
    NotEqual,
}

/// <summary>A test of one counter, which stands on the left of the comparison.</summary>
[Serializable]
public class AchievementRequirement
{
    public Stat stat;
    public StatComparison comparison;
    public float val;

    public bool Holds(Stats stats) => Achievement.DoComparison(stats.GetStat(stat), comparison, val);
}
