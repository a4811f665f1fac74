namespace Duskhold;

public partial class Stats : Persistent.IBehaviour
{
    /// <summary>The same on every machine, so that a save which is copied to another keeps its counters.</summary>
    const string LocalUserId = "LOCAL";

    /// <summary>The record last applied, so that saving again keeps other users' entries.</summary>
    PlatformSpecificStatsData? cachedData;

    public static string ObtainUserId() => LocalUserId;

    public object RetrieveData()
    {
        PlatformSpecificStatsData record = cachedData ?? new();
        StatsData own = record.FindOrAdd(ObtainUserId());
        own.pairs = [.. AllStats.Where(stat => stat is not (Stat.Null or Stat.Trees)).Select(stat => new StatPair(stat, Stored(stat)))];
        own.steedStats = [.. _steedStats];
        return record;
    }

    public void ApplyData(object data)
    {
        if (data is PlatformSpecificStatsData record)
        {
            cachedData = record;
            data = record.FindOrAdd(ObtainUserId());
        }

        var own = (StatsData)data;
        foreach (StatPair pair in own.pairs)
        {
            if (!Enum.IsDefined(pair.k))
                Log.Warning($"Skipped the unknown statistic {pair.k} of the island.", this);
            else if (!HeadCounts.Contains(pair.k))
                Stored(pair.k) = pair.v;
        }

        if (own.steedStats.Length > _steedStats.Length)
            Log.Warning($"Skipped the rides of {own.steedStats.Length - _steedStats.Length} unknown steeds.", this);
        for (int type = 0; type < _steedStats.Length; type++)
            _steedStats[type] = own.steedStats.ElementAtOrDefault(type);

        // The campaign has gone on since this island was saved.
        UpdateFromCampaign();
    }
}
