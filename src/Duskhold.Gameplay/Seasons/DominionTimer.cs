namespace Duskhold;

/// <summary>A countdown in game hours, which ends in the action of its id. There is at most one for each id.</summary>
[Serializable]
public sealed class DominionTimer
{
    public float curTime;
    public float duration;

    /// <summary>Kept in the global save, so that it runs on across islands.</summary>
    public bool shouldPersist;
    public int actionId;

    /// <summary>Starts a timer, or restarts the running one of this id with the length that it has.</summary>
    public static void CreateInGameTimer(float length, int actionId, bool shouldPersist)
    {
        Dictionary<int, DominionTimer> timers = Managers.Inst.director.inGameTimers;
        if (timers.TryGetValue(actionId, out DominionTimer? running))
        {
            running.curTime = 0;
            running.shouldPersist = shouldPersist;
            return;
        }

        timers[actionId] = new DominionTimer { duration = length, shouldPersist = shouldPersist, actionId = actionId };
        if (shouldPersist)
            GlobalSaveData.loaded?.persistentInGameTimers.Add(timers[actionId]);
    }
}

public static class DominionTimerActions
{
    public const int DECREMENT_CLIFF_PORTAL_STAT_ID = 100;
    public const int RESET_SAIL_AWAY_STAT_ID = 101;
}

public static class DominionTimerDuration
{
    public const float RESET_SAIL_AWAY_STAT_DURATION = 10 * Director.HoursPerDay;
}
