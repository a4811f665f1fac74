/*
 * Counts timers up in game hours, then runs the action registered for their id and drops them.
 * AdvanceClock passes UpdateTimers the hours it has just added, so a paused clock holds the timers
 * too.
 */
namespace Duskhold;

public sealed partial class Director
{
    Dictionary<int, Action> timerIdActionPairs = [];

    /// <summary>By action id.</summary>
    public Dictionary<int, DominionTimer> inGameTimers { get; } = [];

    public Action? GetTimerActionById(int id) => timerIdActionPairs.GetValueOrDefault(id);

    public void InitializeTimerIdActionPairs() => timerIdActionPairs = new()
    {
        [DominionTimerActions.DECREMENT_CLIFF_PORTAL_STAT_ID] = () => Managers.Inst.caveHelper.DecrementCliffPortalStat(),
        [DominionTimerActions.RESET_SAIL_AWAY_STAT_ID] = () => Managers.Inst.dominion.ResetSailAwayStats(),
    };

    /// <summary>At most one timer runs out in a frame.</summary>
    public void UpdateTimers(float hours)
    {
        foreach (DominionTimer timer in inGameTimers.Values)
        {
            timer.curTime += hours;
            if (timer.curTime < timer.duration)
                continue;

            GetTimerActionById(timer.actionId)?.Invoke();
            Log.Info("Timer Window Done, the Length was " + timer.duration);
            GlobalSaveData.loaded?.persistentInGameTimers.Remove(timer);
            inGameTimers.Remove(timer.actionId);
            // Leaving here keeps the loop from going on over a dictionary that the action or the
            // removal has changed.
            return;
        }
    }

    void AdoptPersistentTimers()
    {
        // The save's own objects go in, so hours counted later show in the saved list; a timer
        // already held under an id stays.
        foreach (DominionTimer timer in GlobalSaveData.loaded?.persistentInGameTimers ?? [])
            inGameTimers.TryAdd(timer.actionId, timer);
    }
}
