/*
 * Names the game's analytics events and builds their bodies. Campaign events go through
 * SendCampaignEvent, which adds level and difficulty; survival events take their own way, because
 * that method drops everything while a challenge is running. Most bodies are handed over as
 * functions, which Send calls only once there is a login.
 */
namespace Duskhold;

public sealed partial class PlayfabAnalytics
{
    static readonly Stat[] DailyStats =
    [
        Stat.CoinsSpentToday, Stat.KilledEnemies, Stat.DestroyedPortals, Stat.CoinsFallenInWater, Stat.RecruitedCharacters, Stat.Archers,
        Stat.Workers, Stat.Knights, Stat.ChampKills, Stat.HickKicks, Stat.Kickflips, Stat.Wheelies, Stat.TimesDrank, Stat.HuntedBunnies,
        Stat.HuntedDeers, Stat.MetJock, Stat.MetHick, Stat.MetNerd, Stat.UnlockedJock, Stat.UnlockedHick, Stat.UnlockedNerd,
        Stat.BuiltSiegeShop,
    ];

    static int IslandDays => Managers.Inst.director.CurrentIslandDays;

    public void EventLevelStarted() => SendCampaignEvent("LevelStarted", body => AddStat(body, Stat.NumberOfGamesStarted));

    public void EventLevelCompleted() => SendCampaignEvent("LevelCompleted", body => body["Days"] = IslandDays);

    public void EventDemoCompleted() => SendCampaignEvent("DemoCompleted", body => body["Days"] = IslandDays);

    public void EventLevelLost() => SendCampaignEvent("LevelLost", body => body["Days"] = IslandDays);

    /// <summary>Sent once the clock has moved on to the next day.</summary>
    public void EventDayCompleted() => SendCampaignEvent("DayCompleted", body =>
    {
        // The clock already shows the new day: when it reads 8, the day reported is 7.
        body["Day"] = IslandDays - 1;
        foreach (Stat stat in DailyStats)
            AddStat(body, stat);
    });

    public void EventSurvivalModeEnded(bool completed) => Send("SurvivalEnded", () => new()
    {
        ["Level"] = $"Level {GlobalSaveData.loaded.currentChallenge}",
        ["Days"] = IslandDays,
        ["Status"] = completed ? "Completed" : "Abandoned",
    });

    public void EventSurvivalRankChanged(int challengeId, ChallengeRank rank) =>
        SendEvent("SurvivalRankChanged", new() { ["ChallengeID"] = challengeId, ["Rank"] = rank });

    static void AddStat(OrderedDictionary<string, object> body, Stat stat)
    {
        // Apart from these three, a counter is reported under its enum name, so renaming a Stat
        // member also renames its key in the reports.
        string key = stat switch
        {
            Stat.RecruitedCharacters => "Characters",
            Stat.HuntedBunnies => "HuntedCritters",
            Stat.HuntedDeers => "HuntedDeer",
            _ => stat.ToString(),
        };
        body[key] = Managers.Inst.stats.GetStat(stat);
    }

    void SendCampaignEvent(string eventName, Action<OrderedDictionary<string, object>> addDetails)
    {
        if (ChallengeData.Current != null)
            return;

        // The saves are read inside the function, and so within Send's try block: a failure there
        // is logged and does not reach the caller.
        Send(eventName, () =>
        {
            // Lands count from 0, so currentLand 0 is reported as "Level 1".
            OrderedDictionary<string, object> body = new()
            {
                ["Level"] = $"Level {CampaignSaveData.current.currentLand + 1}",
                ["Difficulty"] = CampaignSaveData.current.difficultyLevel.ToString(),
            };
            addDetails(body);
            return body;
        });
    }
}
