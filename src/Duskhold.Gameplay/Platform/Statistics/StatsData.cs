namespace Duskhold;

/// <summary>An island's counters, for each user who has played it.</summary>
[Serializable]
public class PlatformSpecificStatsData
{
    public List<UserStatsDataRelation> userSpecificData = [];

    public StatsData FindOrAdd(string userId)
    {
        UserStatsDataRelation? entry = userSpecificData.Find(each => each.UserId == userId);
        if (entry == null)
            userSpecificData.Add(entry = new UserStatsDataRelation { UserId = userId });
        return entry.Stats;
    }
}

[Serializable]
public class UserStatsDataRelation
{
    public string UserId = "";
    public StatsData Stats = new();
}

/// <summary>One user's counters. Older islands hold this record alone.</summary>
[Serializable]
public class StatsData
{
    public List<StatPair> pairs = [];
    public int[] steedStats = [];
}

[Serializable]
public struct StatPair(Stat k, float v)
{
    public Stat k = k;
    public float v = v;
}
