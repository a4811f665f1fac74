/*
 * Checks how Stats stores, derives, announces and saves its counters, and how achievements read
 * them. NextIsland makes a fresh Stats while CampaignSaveData.current stays shared, so one test
 * can tell an island's own counters from those that carry on through the campaign. Some tests
 * write directly to the campaign's list of strings to imitate saves of another length. The
 * achievement tests change a counter first and then pass the changed one to CheckRequirements.
 */
namespace Duskhold.Tests;

public sealed class StatsTests : IDisposable
{
    readonly HeadlessHost _host = new(shippedContent: true);
    /// <summary>
    /// Initialisers run from top to bottom, so the host above must stay declared before this field.
    /// </summary>
    readonly Stats _stats = NextIsland();

    public void Dispose() => _host.Dispose();

    [Scenario]
    public void AChangeIsAnnouncedWithAllThatFollowsFromIt()
    {
        List<Stat> changes = [];
        // Set before the handler is attached, so these two changes stay out of the list.
        _stats.SetStat(Stat.Beggars, 3);
        _stats.SetStat(Stat.Dogs, 1);
        Stats.OnStatChanged += changes.Add;

        _stats.Increment(Stat.KilledEnemies);
        // The counter is already 1 after the increment, so nothing changes and KilledEnemies is
        // announced just once.
        _stats.SetStat(Stat.KilledEnemies, 1);
        _stats.SetStat(Stat.Workers, 2, silent: true);

        Assert.Equal(
            [Stat.KilledEnemies, Stat.KilledEnemiesTotal, Stat.FriendlyCharacters, Stat.TotalCharacters, Stat.RecruitedCharacters],
            changes);
        Stat[] derived = [Stat.FriendlyCharacters, Stat.RecruitedCharacters, Stat.NumberOfWorkersReached];
        // FriendlyCharacters is the 3 beggars plus the 2 workers. NumberOfWorkersReached is up to
        // date as well, although the silent set kept it out of the announcements.
        Assert.Equal([5, 3, 2], derived.Select(_stats.GetInt));
    }

    [Scenario]
    public void TheFirstEscapeIsTheFastestUntilItIsBeaten()
    {
        // The first time is accepted although there is none to beat; the slower 15 then leaves 12
        // standing.
        _stats.SetMin(Stat.FastestEscapeLandThree, 12);
        _stats.SetMin(Stat.FastestEscapeLandThree, 15);

        Assert.Equal(12, _stats.GetStat(Stat.FastestEscapeLandThree));
    }

    [Scenario]
    public void AnIslandKeepsItsOwnCountersAndTheCampaignTheRest()
    {
        _stats.Increment(Stat.WallsBuilt, 4);
        // Written out before the next island starts, so the text is a snapshot that holds 4 walls.
        string island = Json.Write(_stats.RetrieveData());
        NextIsland().Increment(Stat.WallsBuilt, 2);

        Stats returned = NextIsland();
        // Brings back the island's own 4 but must not touch the campaign total, which stands at 4
        // + 2 = 6.
        returned.ApplyData(Json.Read<PlatformSpecificStatsData>(island));

        Assert.Equal((4, 6), (returned.GetInt(Stat.WallsBuilt), returned.GetInt(Stat.WallsBuiltTotal)));
        // Saves identify a counter by its number, so the exact text is compared: renumbering
        // counters or renaming fields would make existing saves unreadable.
        Assert.StartsWith("""{"userSpecificData":[{"UserId":"LOCAL","Stats":{"pairs":[{"k":1,"v":0},""", island);
        Assert.Contains("""{"k":32,"v":4}""", island);
    }

    [Scenario]
    public void CountersThatThisVersionDoesNotKnowAreSkipped()
    {
        CampaignSaveData.current.persistentStats = [.. Enumerable.Repeat("2", 60)];

        // The valid Day pair comes after two unknown ones, which shows that an unknown counter is
        // passed over without ending the loop.
        _stats.ApplyData(new StatsData { pairs = [new((Stat)900, 1), new((Stat)(-1), 1), new(Stat.Day, 8)], steedStats = new int[50] });

        Assert.Equal((8, 2), (_stats.GetInt(Stat.Day), _stats.GetInt(Stat.Reign)));
        Assert.Equal(4, _host.Entries.Count(entry => entry.Level == LogLevel.Warning));
    }

    [Scenario]
    public void AnOldCampaignsShortListGrowsWhenItMust()
    {
        // Eight entries fill indexes 0 to 7, while Reign is kept at index 8. Setting it has to
        // lengthen the list and leave the "5" at the front alone.
        CampaignSaveData.current.persistentStats = ["5", "", "", "", "", "", "", ""];

        _stats.SetStat(Stat.Reign, 3);

        Assert.Equal(("5", "3"), (CampaignSaveData.current.persistentStats[0], CampaignSaveData.current.persistentStats[8]));
    }

    [Scenario]
    public void AnAchievementNeedsItsPrerequisiteOnceAndAChangeOfItsOwnCounter()
    {
        Achievement fromRuins = new()
        {
            prerequisites = [new() { stat = Stat.decayDays, comparison = StatComparison.Greater }],
            requirements = [new() { stat = Stat.WreckedWallsRecovered, comparison = StatComparison.GreaterOrEqual, val = 5 }],
        };
        _stats.SetStat(Stat.WreckedWallsRecovered, 5);
        // The requirement holds, since 5 >= 5, but the prerequisite has not been met yet.
        Assert.False(fromRuins.CheckRequirements(_stats, Stat.WreckedWallsRecovered));

        _stats.SetStat(Stat.decayDays, 3);
        Assert.True(fromRuins.CheckRequirements(_stats, Stat.decayDays));
        // The prerequisite no longer holds, yet the next check passes because the achievement
        // remembers having met it. The order of these checks therefore matters.
        _stats.SetStat(Stat.decayDays, 0);

        Assert.True(fromRuins.CheckRequirements(_stats, Stat.WreckedWallsRecovered));
        // Day appears in neither list, so its change earns nothing even with both conditions
        // satisfied.
        Assert.False(fromRuins.CheckRequirements(_stats, Stat.Day));
    }

    [Scenario]
    public void AnAchievementWithAComparisonOfNoKnownKindNeverHoldsAndStillShowsItsStatus()
    {
        // C# lets an enum hold a number without a name, so such a value can occur. It counts as
        // not met and is displayed as "?".
        Achievement odd = new() { requirements = [new() { stat = Stat.Day, comparison = (StatComparison)9, val = 2 }] };

        Assert.False(odd.CheckRequirements(_stats, Stat.Day));
        Assert.Contains("\nReq <color=#ff0000ff>Day: 0 ? 2</color>", odd.StatusString(_stats));
    }

    static Stats NextIsland()
    {
        Stats stats = new Entity().AddComponent<Stats>();
        stats.Init();
        return stats;
    }
}
