/*
 * Saves and restores the Director's clock, day counts and queued events as one DirectorData.
 * ApplyData resets the day count first, lets Restore overwrite it only when the save belongs to
 * the current reign, and then works out the season from whatever day resulted. The order matters,
 * since ForceUpdateSeason reads _islandDays.
 */
namespace Duskhold;

public sealed partial class Director : Persistent.IBehaviour
{
    bool _expoCycleAdded;

    /// <summary>
    /// With no island save loaded, the reign counts as 0.
    /// </summary>
    static int LastPlayedReign => IslandSaveData.loaded?.lastPlayedReign ?? 0;

    public object RetrieveData() => new DirectorData
    {
        currentTime = currentTime,
        clockSpeedModifier = clockSpeedModifier,
        secondsPerInGameHour = secondsPerInGameHour,
        lastDayAdded = _lastDayAdded,
        lastNewYearDay = _lastNewYearDay,
        expoCycleAdded = _expoCycleAdded,
        daysInReign = TotalDaysInReign,
        startDay = _startDay,
        firstVisitInReign = _firstVisitInReign,
        landedOnIslandDay = _landedOnIslandDay,
        lastReignNum = LastPlayedReign,
        islandDays = _islandDays,
        events = [.. _events],
        dayMusic = [.. _dayMusic],
    };

    public void ApplyData(object data)
    {
        var saved = (DirectorData)data;
        ResetDayCount();
        _isMusicToResume = true;

        // Under a new reign the island's days start again.
        if (saved.lastReignNum == LastPlayedReign)
            Restore(saved);

        // Without this the setter would return early when the loaded season equals the current
        // one, and keep an outdated start day.
        CurrentSeasonStartDay = -1;
        ForceUpdateSeason();
        // The start day may not lie beyond the days counted so far; the saved record is corrected
        // along with the field.
        if (TotalDaysInReign < _startDay)
            _startDay = saved.startDay = TotalDaysInReign;
    }

    void Restore(DirectorData saved)
    {
        _startDay = saved.startDay;
        _firstVisitInReign = saved.firstVisitInReign;
        _landedOnIslandDay = saved.landedOnIslandDay;
        clockSpeedModifier = saved.clockSpeedModifier;
        _islandDays = saved.islandDays;
        secondsPerInGameHour = saved.secondsPerInGameHour;
        // Keeps scheduling from starting before today: on island day 12, a saved 7 becomes 11, so
        // the next day added is 12.
        _lastDayAdded = Math.Max(saved.lastDayAdded, _islandDays - 1);
        _events = [.. saved.events];
        _dayMusic = [.. saved.dayMusic];
        // Makes the next UpdateSchedule sort the queue before it looks at the first event.
        _needsSort = true;
        currentTime = saved.currentTime;
        _lastNewYearDay = saved.lastNewYearDay;
        _expoCycleAdded = saved.expoCycleAdded;
    }
}

/// <summary>
/// RetrieveData fills this and Restore reads it back, so a new field that should survive a load
/// needs a line in both.
/// </summary>
[Serializable]
public sealed class DirectorData
{
    public float currentTime;
    public float clockSpeedModifier;
    public float secondsPerInGameHour;
    public int lastDayAdded;
    public int lastNewYearDay;
    public bool expoCycleAdded;
    public int landedOnIslandCampaignDay;
    public int daysInReign;
    public int startDay;
    public int firstVisitInReign;
    public int landedOnIslandDay;
    public int lastReignNum;
    public int islandDays;
    public DirectorEvent[] events = [];

    /// <summary>The music of each scheduled day, from the day of the save on; a file from before it has none.</summary>
    public DirectorEvent[] dayMusic = [];
}
